namespace Engine;

/// <summary>
/// Runs the engine without a window: a fresh world, frames stepped with a fixed delta, injected input,
/// and what tests need to look at (the loaded scenes, objects by name, the log).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly string? _ownedPersistent;
    readonly HostSetup _setup;

    /// <param name="contentRoot">The read-only content folder (default: content/ found beside the binaries).</param>
    /// <param name="persistentRoot">The user data folder (default: a new temporary folder, deleted on dispose).</param>
    public HeadlessHost(string? contentRoot = null, string? persistentRoot = null, float delta = 1f / 60f)
        : this(new HostSettings { ContentRoot = contentRoot, PersistentRoot = persistentRoot }, delta)
    {
    }

    /// <summary>A host on <paramref name="settings"/>; without a user data folder it makes a temporary one (deleted
    /// on dispose), and web addresses are always recorded, never opened.</summary>
    public HeadlessHost(HostSettings settings, float delta = 1f / 60f)
    {
        Log = new LogCapture();
        var persistentRoot = settings.PersistentRoot;
        if (persistentRoot == null)
        {
            persistentRoot = Path.Combine(Path.GetTempPath(), "chase-headless-" + Guid.NewGuid().ToString("N"));
            _ownedPersistent = persistentRoot;
        }
        Delta = delta;
        _setup = new HostSetup(settings with { PersistentRoot = persistentRoot, UrlOpener = OpenedUrls.Add });
        World = _setup.World;
        World.GetService<GuiSystem>(); // OnGui runs headless too; its draw commands are not drawn
    }

    /// <summary>Web addresses handed to <see cref="App.OpenUrl"/> while the host runs, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    public World World { get; }

    /// <summary>Everything logged since the host was made.</summary>
    public LogCapture Log { get; }

    public InputState Input => World.Input;

    /// <summary>Seconds per stepped frame.</summary>
    public float Delta { get; set; }

    public IReadOnlyList<Scene> LoadedScenes => World.SceneSystem.LoadedScenes;

    public string PersistentFolder => DataFolders.Persistent;

    /// <summary>Loads the boot scene (replacing) and runs no frame yet.</summary>
    public Scene? Boot(string scene = "Boot") => World.SceneSystem.LoadScene(scene);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !World.QuitRequested; i++) World.Step(Delta);
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Delta - 1e-4f);
        Step(System.Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (World.QuitRequested) return condition();
            World.Step(Delta);
        }
        return condition();
    }

    /// <summary>Any loaded object by name, inactive ones included.</summary>
    public SceneObject? Find(string name) => World.Objects.FindIncludingInactive(name);

    public T? FindComponent<T>() where T : class => World.Objects.FindOfType<T>(true);

    /// <summary>Presses at a point this frame and releases it next frame (as a mouse or a finger would).</summary>
    public void Tap(Vector2 position)
    {
        Input.SetMouse(position, true);
        Step();
        Input.SetMouse(position, false);
        Step();
    }

    /// <summary>Drags from one point to another over <paramref name="frames"/> frames, then releases.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Input.SetMouse(from, true);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.SetMouse(Vector2.Lerp(from, to, i / (float)frames), true);
            Step();
        }
        Input.SetMouse(to, false);
        Step();
    }

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Dispose()
    {
        try
        {
            World.Shutdown();
        }
        finally
        {
            _setup.Dispose();
            Log.Dispose();
            if (_ownedPersistent != null)
            {
                try { Directory.Delete(_ownedPersistent, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}
