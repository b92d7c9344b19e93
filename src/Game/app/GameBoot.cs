using System.Reflection;

/// <summary>
/// How the game starts, on any host: the assemblies whose classes its scene files name and the boot scene whose
/// start-up jobs run the rest. The executable and the scenario tests both start here, so they cannot drift apart.
/// A headless scenario test boots the game like this:
/// <code>
/// using var host = new HeadlessHost(GameBoot.Settings());
/// GameBoot.LoadBootScene(host.World);
/// host.StepUntil(() => FlowFacade.Registered?.CurrentLocation == "Splash");
/// </code>
/// The executable starts with <see cref="Start"/>, whose watch tells it when the boot failed.
/// </summary>
public static class GameBoot
{
    public const string LOG_TAG = "[GameBoot] ";
    public const string BOOT_SCENE = "Boot";

    /// <summary>Frames a boot's flow chart has to reach a location in (the start-up jobs take a few).</summary>
    public const int MAX_BOOT_FRAMES = 300;

    /// <summary>The system and its core library.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = new[] { typeof(GameBoot).Assembly, typeof(Extensions).Assembly };

    /// <summary><paramref name="host"/>'s settings (default: the engine's) with the game's assemblies and warm-up added.</summary>
    public static HostSettings Settings(HostSettings? host = null)
    {
        host ??= new HostSettings();
        return host with { Assemblies = host.Assemblies.Concat(Assemblies).Distinct().ToArray(), WarmUp = host.WarmUp + WarmUp };
    }

    /// <summary>What the start-up jobs do first that needs no world: the data reader's first parse, the first
    /// pattern (the device list, matched through the patterns' shared cache) and the facades' code, done while a
    /// window opens.</summary>
    static void WarmUp()
    {
        "{\"a\": [1, 2.5, true, null, \"b\"], \"c\": {\"d\": \"e\"}}".LoadJson();
        _ = System.Text.RegularExpressions.Regex.IsMatch("Warm", "^W.*m$");
        // the facades' slots share one code for every facade class
        TypeReadying.ReadyWithCode([typeof(Facades<object>)]);
    }

    /// <summary>Loads the boot scene, replacing every loaded one, and runs no frame yet; the frames run unpaced until
    /// the flow enters its start location (<see cref="BootPacing"/>). None, with an error naming the content folder,
    /// when the scene is missing or cannot be read (an empty or malformed file).</summary>
    public static Scene? LoadBootScene(World world, string scene = BOOT_SCENE) => LoadBootScene(world, scene, out _);

    /// <summary>Loads the boot scene and watches the boot over the next frames; the watch has failed at once when the
    /// scene could not be loaded.</summary>
    public static BootWatch Start(World world, string scene = BOOT_SCENE, int maxFrames = MAX_BOOT_FRAMES)
    {
        var watch = new BootWatch(world, maxFrames);
        world.AddSystem(watch);
        if (LoadBootScene(world, scene, out var failure) == null) watch.Failed(failure!);
        return watch;
    }

    static Scene? LoadBootScene(World world, string scene, out string? failure)
    {
        failure = null;
        bool exists = world.SceneSystem.SceneExists(scene);
        var loaded = exists ? world.SceneSystem.LoadScene(scene) : null;
        if (loaded != null)
        {
            BootPacing.Begin(world);
            return loaded;
        }
        failure = exists
            ? "The boot scene '" + scene + "' in " + DataFolders.ReadOnly + " is unreadable"
            : "The boot scene '" + scene + "' is missing from " + DataFolders.ReadOnly;
        Log.Error(LOG_TAG + failure);
        return null;
    }
}
