using System.Runtime.ExceptionServices;

namespace Engine.Raylib;

/// <summary>
/// What a desktop host makes while its window opens, on a thread of its own: the set-up (<see cref="HostSetup"/>),
/// the sample count kept in the preferences when the host needs it, and then the readying of the first scene load,
/// the engine's warm-up beside the prebuild of the scene named. Opening a window keeps the host's thread waiting on the
/// display, so none of this makes the window open later.
/// </summary>
internal sealed class HostReadying
{
    readonly HostSettings _settings;
    readonly string? _prebuildScene;
    readonly bool _readKeptSamples;
    readonly ManualResetEventSlim _setupMade = new(false);
    readonly Thread _thread;
    readonly List<Exception> _failures = new();
    HostSetup? _setup;
    ExceptionDispatchInfo? _setupFailure;
    int _keptSamples;

    public HostReadying(HostSettings settings, string? prebuildScene, bool readKeptSamples)
    {
        _settings = settings;
        _prebuildScene = prebuildScene;
        _readKeptSamples = readKeptSamples;
        _thread = new Thread(Run) { IsBackground = true, Name = "Host set-up" };
        _thread.Start();
    }

    void Run()
    {
        try
        {
            _setup = new HostSetup(_settings);
            if (_readKeptSamples) _keptSamples = QualitySettings.AntiAliasingAtStart;
        }
        catch (Exception ex)
        {
            _setupFailure = ExceptionDispatchInfo.Capture(ex);
        }
        finally
        {
            _setupMade.Set();
        }
        if (_setup == null) return;
        var warmUp = Task.Run(_setup.WarmUp);
        if (_prebuildScene != null)
        {
            try { _setup.World.SceneSystem.Prebuild(_prebuildScene); }
            catch (Exception ex) { _failures.Add(ex); }
        }
        try { warmUp.Wait(); }
        catch (AggregateException ex) { _failures.AddRange(ex.InnerExceptions); }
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

    /// <summary>The sample count kept in the preferences (read when asked for at the start), waited for.</summary>
    public int KeptSamples
    {
        get
        {
            _ = Setup;
            return _keptSamples;
        }
    }

    /// <summary>Waits for the readying to end; gives what the warm-up and the prebuild threw, for the log.</summary>
    public IReadOnlyList<Exception> Finish()
    {
        _thread.Join();
        _setupMade.Dispose();
        return _failures;
    }
}
