using Engine.Raylib;

namespace Game.Desktop;

/// <summary>Wires the backend's drawing passes into the window.</summary>
internal static class DesktopSetup
{
    public static void AddPasses(RaylibHost host)
    {
        // drawing passes are added here as the backend grows
    }
}
