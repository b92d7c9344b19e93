using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Puts input into Raylib's own state as the system delivers it between two polls, so that window tests reach the
/// host's reading of the input as a player's keyboard does, which input fed to the world afterwards cannot.
/// </summary>
internal static unsafe class SystemInputEvents
{
    // Raylib's automation event types
    const uint KeyUp = 1;
    const uint KeyDown = 2;

    /// <summary>A key pressed and released before the next poll, as a quick tap is.</summary>
    public static void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>A key pressed, held from the next poll on until <see cref="ReleaseKey"/>.</summary>
    public static void PressKey(Key key) => Play(KeyDown, key);

    public static void ReleaseKey(Key key) => Play(KeyUp, key);

    static void Play(uint type, Key key)
    {
        foreach (var (k, rl) in KeyMap.All)
        {
            if (k != key) continue;
            var e = new AutomationEvent { Type = type };
            e.Params[0] = (int)rl;
            RL.PlayAutomationEvent(e);
            return;
        }
    }
}
