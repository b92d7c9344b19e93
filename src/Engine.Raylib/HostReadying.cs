using System.Runtime.ExceptionServices;

namespace Engine.Raylib;

/// <summary>
/// What a desktop host makes while its window opens, on a thread of its own: the set-up (<see cref="HostSetup"/>),
/// the readying of the first scene load (the engine's warm-up, then the code of the graphics facts' reading and the
/// types of the host and its passes, beside the prebuild of the scene named) and the first read of the preferences
/// (the sample count kept there, the data folder's lock), before the readying when the window waits for that count,
/// else after it. Opening a window keeps the host's thread waiting on the display, so none of this makes the window
/// open later. From its start the renders of sound clips are held (<see cref="AudioClip.HoldRenders"/>) for the host
/// to release after its first frame; a set-up that fails releases them itself.
/// </summary>
internal sealed class HostReadying
{
    readonly Func<HostSettings> _settings;
    readonly string? _prebuildScene;
    readonly bool _samplesFirst;
    readonly ManualResetEventSlim _setupMade = new(false), _done = new(false);
    readonly List<Exception> _failures = new();
    HostSetup? _setup;
    ExceptionDispatchInfo? _setupFailure;
    int _keptSamples;

    /// <param name="samplesFirst">Whether the window waits for the sample count kept in the preferences.</param>
    public HostReadying(Func<HostSettings> settings, string? prebuildScene, bool samplesFirst)
    {
        _settings = settings;
        _prebuildScene = prebuildScene;
        _samplesFirst = samplesFirst;
        new Thread(Run) { IsBackground = true, Name = "Host set-up" }.Start();
    }

    void Run()
    {
        try
        {
            Ready();
        }
        finally
        {
            _setupMade.Set();
            _done.Set();
        }
    }

    void Ready()
    {
        AudioClip.HoldRenders();
        try
        {
            _setup = new HostSetup(_settings());
            if (_samplesFirst) _keptSamples = QualitySettings.AntiAliasingAtStart;
        }
        catch (Exception ex)
        {
            _setupFailure = ExceptionDispatchInfo.Capture(ex);
            AudioClip.ReleaseRenders();
            return;
        }
        _setupMade.Set();
        var warmUp = Task.Run(() =>
        {
            _setup.WarmUp();
            GraphicsFacts.Prepare();
            TypeReadying.ReadyWithCode(DesktopPasses.Types.Concat([typeof(RaylibHost), typeof(KeyMap)]));
        });
        if (_prebuildScene != null)
        {
            try { _setup.World.SceneSystem.Prebuild(_prebuildScene); }
            catch (Exception ex) { _failures.Add(ex); }
        }
        try { warmUp.Wait(); }
        catch (AggregateException ex) { _failures.AddRange(ex.InnerExceptions); }
        if (!_samplesFirst)
        {
            // the first read of the preferences, which takes the data folder's lock
            try { _ = Prefs.CanSave; }
            catch (Exception ex) { _failures.Add(ex); }
        }
    }

    /// <summary>Waits for the set-up to be made (or to fail).</summary>
    public void WaitForSetup() => _setupMade.Wait();

    /// <summary>The set-up, waited for; what its making threw is thrown here.</summary>
    public HostSetup Setup
    {
        get
        {
            WaitForSetup();
            _setupFailure?.Throw();
            return _setup!;
        }
    }

    /// <summary>The sample count kept in the preferences, waited for (read first when the window waits for it).</summary>
    public int KeptSamples
    {
        get
        {
            if (!_samplesFirst) _done.Wait();
            _ = Setup;
            return _keptSamples;
        }
    }

    /// <summary>Waits for the readying to end; gives what the warm-up, the prebuild and the later read of the
    /// preferences threw, for the log.</summary>
    public IReadOnlyList<Exception> Finish()
    {
        _done.Wait();
        return _failures;
    }
}
