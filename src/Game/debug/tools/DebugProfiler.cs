using System.Diagnostics;
using System.Globalization;
using System.Text;

/// <summary>
/// A hand-instrumented profiler of one frame: <see cref="BeginSection"/> and <see cref="EndSection"/> bracket
/// regions that nest into a tree under "root"; each section keeps its last duration, its summed duration, how
/// often it ran and named counters. Sections come from a fixed pool, so unbalanced or runaway instrumentation
/// can never grow the tree past it. Times are read from a live real-time clock in double precision, so short
/// sections stay measurable however long the game has run.
/// </summary>
public class DebugProfiler
{
    const string LOG_TAG = "[DebugProfiler] ";

    /// <summary>One region of the tree; children form a singly linked list in order of first appearance.</summary>
    public class Section
    {
        public string _label = "";
        public double _startTime;
        public float _duration;
        public readonly Dictionary<string, int> _intData = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> _floatData = new(StringComparer.Ordinal);
        public float _durationAcc;
        public int _numIters;
        public Section? _parent;
        public Section? _firstChild;
        public Section? _nextSibling;

        public void Init(string label, Section? parent)
        {
            _label = label ?? "";
            _startTime = 0.0;
            _duration = _durationAcc = 0f;
            _numIters = 0;
            _intData.Clear();
            _floatData.Clear();
            _parent = null;
            _firstChild = _nextSibling = null;
            parent?.AddChild(this);
        }

        /// <summary>Starts a run: the maps are cleared, the summed duration and run count stay.</summary>
        public void OnBegin(double now)
        {
            _startTime = now;
            _duration = 0f;
            _intData.Clear();
            _floatData.Clear();
        }

        public void OnEnd(double now)
        {
            _duration = (float)(now - _startTime);
            _durationAcc += _duration;
            _numIters++;
        }

        public void SetInt(string data, int value) => _intData[data] = value;

        public void Increment(string data) => _intData[data] = _intData.TryGetValue(data, out var v) ? v + 1 : 1;

        /// <summary>Appends <paramref name="newChild"/>, cleared of its own links, at the end of the children.</summary>
        public void AddChild(Section newChild)
        {
            newChild._firstChild = newChild._nextSibling = null;
            newChild._parent = this;
            if (_firstChild == null)
            {
                _firstChild = newChild;
                return;
            }
            var last = _firstChild;
            while (last._nextSibling != null) last = last._nextSibling;
            last._nextSibling = newChild;
        }

        public Section _nextChild
        {
            set => AddChild(value);
        }

        /// <summary>The labels from the root down, joined by "/".</summary>
        public string _fullLabel => _parent == null ? _label : _parent._fullLabel + "/" + _label;
    }

    static readonly long StartTimestamp = Stopwatch.GetTimestamp();
    static readonly Func<double> DefaultClock = () => Stopwatch.GetElapsedTime(StartTimestamp).TotalSeconds;

    static readonly GuiStyle _defaultGuiStyle = new()
    {
        TextColor = Color.White,
        BackgroundColor = new Color(0f, 0f, 0f, 0.55f),
        Padding = new GuiPadding(6f),
        FontSize = 20,
    };

    bool _isShowAccumulated;
    Section? _rootSection;
    Section? _currSection;
    readonly ObjectPool<Section> _sectionPool;
    readonly StringBuilder _outputString = new();
    readonly List<(Section section, int depth)> _dumpStack = new();
    readonly Func<double> _clock;

    /// <param name="maxSections">The pool size: the most sections one frame can hold.</param>
    /// <param name="clock">Seconds of real time; the process's own clock unless a test gives one.</param>
    public DebugProfiler(int maxSections, Func<double>? clock = null)
    {
        _sectionPool = new ObjectPool<Section>(Math.Max(maxSections, 0), () => new Section());
        _clock = clock ?? DefaultClock;
    }

    public bool IsShowAccumulated
    {
        get => _isShowAccumulated;
        set => _isShowAccumulated = value;
    }

    public Section? RootSection => _rootSection;

    public Section? CurrentSection => _currSection;

    /// <summary>Returns every section to the pool and opens "root" anew.</summary>
    public void Reset()
    {
        _sectionPool.FreeAll();
        _rootSection = _currSection = null;
        BeginSection("root");
    }

    /// <summary>Opens a child of the current section, reusing a child of the same label; nothing when the pool is spent.</summary>
    public void BeginSection(string label)
    {
        Section? s = null;
        for (var c = _currSection?._firstChild; c != null; c = c._nextSibling)
            if (c._label == label) { s = c; break; }
        if (s == null)
        {
            s = _sectionPool.Allocate();
            if (s == null) return;
            s.Init(label, _currSection);
            _rootSection ??= s;
        }
        s.OnBegin(_clock());
        _currSection = s;
    }

    /// <summary>Closes the current section (its subtree to the log when asked) and makes its parent current.</summary>
    public void EndSection(bool isDumpToConsole = false)
    {
        var s = _currSection;
        if (s == null) return;
        s.OnEnd(_clock());
        if (isDumpToConsole)
        {
            _outputString.Clear();
            WriteSection(s);
            foreach (var line in _outputString.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) Log.Info(line);
        }
        _currSection = s._parent;
    }

    /// <summary>Closes the root at the end of a frame; a section left open under it is reported and left.</summary>
    public void FinalizeFrame()
    {
        if (_currSection == null) return;
        if (ReferenceEquals(_currSection, _rootSection)) EndSection(false);
        else Log.Warning(LOG_TAG + "Finalize error");
    }

    public void SetInt(string data, int value) => _currSection?.SetInt(data, value);

    public void Increment(string data) => _currSection?.Increment(data);

    /// <summary>The whole tree as indented text: a line per section with its time in milliseconds, then its values.</summary>
    public string Dump()
    {
        _outputString.Clear();
        if (_rootSection != null) WriteSection(_rootSection);
        return _outputString.ToString();
    }

    /// <summary>Draws the dump in a box at <paramref name="rect"/>.</summary>
    public void RenderGui(Rect rect, GuiStyle? style = null) => Gui.Box(rect, Dump(), style ?? _defaultGuiStyle);

    // depth first without recursion, so a deep tree of a large pool cannot overflow the stack
    void WriteSection(Section top)
    {
        var sb = _outputString;
        var inv = CultureInfo.InvariantCulture;
        _dumpStack.Clear();
        _dumpStack.Add((top, 0));
        while (_dumpStack.Count > 0)
        {
            var (s, d) = _dumpStack[^1];
            _dumpStack.RemoveAt(_dumpStack.Count - 1);
            float ms = (_isShowAccumulated ? s._durationAcc : s._duration) * 1000f;
            sb.Append('\t', d).Append(s._label).Append(':').Append(inv, $"{ms:F2}").Append("ms\n");
            foreach (var kv in s._intData) sb.Append('\t', d + 1).Append(kv.Key).Append(':').Append(inv, $"{kv.Value}").Append('\n');
            foreach (var kv in s._floatData) sb.Append('\t', d + 1).Append(kv.Key).Append(':').Append(inv, $"{kv.Value}").Append('\n');
            int mark = _dumpStack.Count;
            for (var c = s._firstChild; c != null; c = c._nextSibling) _dumpStack.Add((c, d + 1));
            _dumpStack.Reverse(mark, _dumpStack.Count - mark); // first child on top
        }
    }
}
