using System.Reflection;

/// <summary>
/// How the game starts, on any host: the assemblies whose classes its scene files name and the boot scene whose
/// start-up jobs run the rest. The executable and the scenario tests both start here, so they cannot drift apart.
/// A headless scenario test boots the game like this:
/// <code>
/// using var host = new HeadlessHost(GameBoot.Settings());
/// GameBoot.LoadBootScene(host.World);
/// host.StepUntil(() => FlowFacade.Registered?.CurrentLocation == "Start");
/// </code>
/// </summary>
public static class GameBoot
{
    public const string LOG_TAG = "[GameBoot] ";
    public const string BOOT_SCENE = "Boot";

    /// <summary>The system and its core library.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = new[] { typeof(GameBoot).Assembly, typeof(Extensions).Assembly };

    /// <summary><paramref name="host"/>'s settings (default: the engine's) with the game's assemblies added.</summary>
    public static HostSettings Settings(HostSettings? host = null)
    {
        host ??= new HostSettings();
        return host with { Assemblies = host.Assemblies.Concat(Assemblies).Distinct().ToArray() };
    }

    /// <summary>Loads the boot scene, replacing every loaded one, and runs no frame yet; the frames run unpaced until
    /// the flow enters its start location (<see cref="BootPacing"/>). None, with an error naming the content folder,
    /// when the scene is missing.</summary>
    public static Scene? LoadBootScene(World world, string scene = BOOT_SCENE)
    {
        var loaded = world.SceneSystem.LoadScene(scene);
        if (loaded == null) Log.Error(LOG_TAG + "The boot scene '" + scene + "' is missing from " + DataFolders.ReadOnly);
        else BootPacing.Begin(world);
        return loaded;
    }
}
