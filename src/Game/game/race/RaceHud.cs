/// <summary>
/// The HUDs as the race reaches them. The HUDs stand on the race (they lay its levels and read its vehicle), so the
/// race never names them: each fills its slot here when it is created, and a destroyed one counts as absent.
/// </summary>
public static class RaceHud
{
    /// <summary>What the race shows on the game HUD.</summary>
    public interface IGameHud
    {
        SceneObject SceneObject { get; }
        void UpdateScore(float score);
        void SetFuelLevel(float level);
        void AnimateAdditionalFuel(float newFuelValue);
        void UpdateSafe(int safeCount);
        void UpdateAI(int health);
    }

    /// <summary>The developer HUD's fuel bar, which takes the fuel where the game HUD does not run.</summary>
    public interface IDeveloperHud
    {
        void setFuelLevel(float level);
    }

    /// <summary>The HUD's short score messages.</summary>
    public interface IMessages
    {
        void addMessage(string message);
    }

    static IGameHud? _game;
    static IDeveloperHud? _developer;
    static IMessages? _messages;

    public static IGameHud? _pGame => Live(_game);

    public static IDeveloperHud? _pDeveloper => Live(_developer);

    public static IMessages? _pMessages => Live(_messages);

    /// <summary>Whether the game HUD is in the scene and shown; one there but not shown ends no race.</summary>
    public static bool _pGameHudShown => _pGame is { } hud && hud.SceneObject.ActiveInHierarchy;

    public static void Register(IGameHud hud) => _game = hud;

    public static void Register(IDeveloperHud hud) => _developer = hud;

    public static void Register(IMessages messages) => _messages = messages;

    static T? Live<T>(T? hud) where T : class => hud is EngineObject o && o.IsAlive() ? hud : null;
}
