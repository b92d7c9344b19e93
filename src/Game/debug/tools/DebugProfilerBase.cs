namespace VelkoEngine;

/// <summary>
/// A component that owns one <see cref="DebugProfiler"/>: it drives the frame cycle from the GUI pass (close the
/// root, draw the dump, start afresh) and forwards the instrumentation calls only while its object is active.
/// </summary>
public class DebugProfilerBase : Behaviour
{
    public const int MAX_SECTIONS = 4096;

    public int _maxSections = 128;

    /// <summary>Sections in the profiler's pool, made at creation: at most <see cref="MAX_SECTIONS"/>.</summary>
    public int MaxSections
    {
        get => _maxSections;
        set => _maxSections = Math.Min(value, MAX_SECTIONS);
    }

    /// <summary>Where the dump is drawn, in screen fractions.</summary>
    public Rect _outputRectNorm = new(0f, 0f, 1f, 1f);

    protected DebugProfiler? _profiler;
    Rect _outputRectScreen;

    public DebugProfiler? Profiler => _profiler;

    /// <summary>Whether the component's object is active; setting it switches the object.</summary>
    public bool _pIsEnabled
    {
        get => SceneObject.ActiveInHierarchy;
        set => SceneObject.SetActive(value);
    }

    public bool _pIsShowAccumulated
    {
        get => _profiler != null && _profiler.IsShowAccumulated;
        set
        {
            if (_profiler != null) _profiler.IsShowAccumulated = value;
        }
    }

    bool Forwards => _profiler != null && SceneObject.ActiveInHierarchy;

    public void BeginSection(string label)
    {
        if (Forwards) _profiler!.BeginSection(label);
    }

    public void EndSection(bool isDumpToConsole = false)
    {
        if (Forwards) _profiler!.EndSection(isDumpToConsole);
    }

    public void SetInt(string data, int value)
    {
        if (Forwards) _profiler!.SetInt(data, value);
    }

    public void Increment(string data)
    {
        if (Forwards) _profiler!.Increment(data);
    }

    public string Dump() => _profiler?.Dump() ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        _profiler = new DebugProfiler(_maxSections);
    }

    protected override void OnStart()
    {
        base.OnStart();
        _profiler?.Reset();
    }

    /// <summary>Once a frame: each dump covers the time from one GUI pass to the next.</summary>
    protected override void OnGui()
    {
        base.OnGui();
        if (_profiler == null) return;
        _profiler.FinalizeFrame();
        var screen = Input.ScreenSize;
        var n = _outputRectNorm;
        _outputRectScreen = Rect.MinMax(n.xMin * screen.X, n.yMin * screen.Y, n.xMax * screen.X, n.yMax * screen.Y);
        _profiler.RenderGui(_outputRectScreen);
        _profiler.Reset();
    }

    /// <summary>Makes <paramref name="instance"/> when there is none: an object named after T with a T on it, then switched off.</summary>
    protected static T EnsureInstance<T>(ref T? instance) where T : DebugProfilerBase
    {
        if (!instance.IsAlive())
        {
            var obj = new SceneObject(typeof(T).FullName!);
            instance = obj.AddComponent<T>();
            obj.SetActive(false);
        }
        return instance;
    }
}
