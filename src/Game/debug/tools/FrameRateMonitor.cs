using System.Globalization;

/// <summary>
/// A small on-screen bar chart of frames per second: one bar per <see cref="_secondsPerBar"/> of real time, the
/// newest <see cref="_numBars"/> kept, a scale of 0 to <see cref="MAX_FPS"/>, bars from green (fast) through
/// yellow to red (slow), the current rate and a line at the average. One monitor at a time, kept across loads.
/// </summary>
public class FrameRateMonitor : Behaviour
{
    const string LOG_TAG = "[FrameRateMonitor] ";

    /// <summary>One bar: its height on the scale (0 to 1), colour and the real time it was made.</summary>
    public class BarChartBar
    {
        public float decimalHeight = 1f;
        public Color barColour = Color.Green;
        public float creationTime;
    }

    /// <summary>Top of the scale; the first monitor lowers it to a target frame rate below it.</summary>
    public static float MAX_FPS = 60f;

    public static readonly Color[] barGradient = { Color.Green, Color.Green, Color.Yellow, Color.Red, Color.Red };

    static FrameRateMonitor? _instance;

    static FrameRateMonitor() => StaticRegistries.AddReset(() =>
    {
        _instance = null;
        MAX_FPS = 60f;
    });

    public Rect _barChartPosition = new(0f, 0f, 0.15f, 0.15f);
    public const int MAX_NUM_BARS = 1000;

    public int _numBars = 15;

    /// <summary>Bars kept in the chart: at most <see cref="MAX_NUM_BARS"/>.</summary>
    public int NumBars
    {
        get => _numBars;
        set => _numBars = Math.Min(value, MAX_NUM_BARS);
    }

    public float _secondsPerBar = 1f;

    public readonly List<BarChartBar> _barChart = new();
    public float frameCount;
    public float frameTime;

    Texture2D? _blackTexture, _whiteTexture;
    float _legendWidth, _barWidth, _barMaxHeight;
    GuiStyle? _maxLegendStyle, _midLegendStyle, _zeroLegendStyle;
    Rect _maxRect, _midRect, _zeroRect, _currentRect;
    bool _doneInit;
    string _maxText = "", _midText = "";
    string[] _rateTexts = Array.Empty<string>();
    BarChartBar? _spareBar;

    /// <summary>The monitor; made on an object "FrameRateMonitor" when there is none.</summary>
    public static FrameRateMonitor Instance
    {
        get
        {
            if (!_instance.IsAlive()) new SceneObject("FrameRateMonitor").AddComponent<FrameRateMonitor>();
            return _instance!;
        }
    }

    /// <summary>The newest bar's rate, rounded down; 0 with no bars.</summary>
    public int CurrentFrameRate => _barChart.Count == 0 ? 0 : (int)MathF.Floor(_barChart[^1].decimalHeight * MAX_FPS);

    public Rect ChartRect => _barChartPosition;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        if (_doneInit) return;
        _instance = this;
        _doneInit = true;
        // a target rate of 0 or below (other than "as fast as it can") would leave a scale to divide by zero
        int target = Clock.TargetFrameRate;
        if (target > 0) MAX_FPS = MathF.Min(MAX_FPS, target);
        if (!(_secondsPerBar > 0f))
        {
            Log.Warning(LOG_TAG + "Seconds per bar must be above 0, not [" + _secondsPerBar + "]; using 1", this);
            _secondsPerBar = 1f;
        }
        var screen = Input.ScreenSize;
        var p = _barChartPosition;
        _barChartPosition = new Rect(p.x * screen.X, p.y * screen.Y, p.width * screen.X, p.height * screen.Y);
        _blackTexture = Utils.GetSolidTexture(Color.Black);
        _whiteTexture = Utils.GetSolidTexture(Color.White);
        var chart = _barChartPosition;
        _legendWidth = chart.width / 15f;
        _barWidth = (chart.width - 2f * _legendWidth) / Math.Max(_numBars, 1);
        _barMaxHeight = chart.height;
        int textSize = (int)MathF.Round(screen.X * 0.0087890625f);
        _maxLegendStyle = new GuiStyle { FontSize = textSize, TextColor = Color.White };
        _midLegendStyle = new GuiStyle { FontSize = textSize, TextColor = Color.White, Alignment = GuiAlignment.MiddleLeft };
        _zeroLegendStyle = new GuiStyle { FontSize = textSize, TextColor = Color.White, Alignment = GuiAlignment.LowerLeft };
        float third = _barMaxHeight / 3f;
        _maxRect = new Rect(chart.x, chart.y, _legendWidth, third);
        _midRect = new Rect(chart.x, chart.y + third, _legendWidth, third);
        _zeroRect = new Rect(chart.x, chart.y + 2f * third, _legendWidth, third);
        _currentRect = new Rect(chart.x + chart.width - _legendWidth, _midRect.y, _legendWidth, third);
        // the legend texts are made once, so drawing builds none
        _maxText = MAX_FPS.ToString(CultureInfo.InvariantCulture);
        _midText = ((int)MathF.Floor(MAX_FPS * 0.5f)).ToString(CultureInfo.InvariantCulture);
        _rateTexts = new string[(int)MAX_FPS + 1];
        for (int i = 0; i < _rateTexts.Length; i++) _rateTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        KeepAcrossLoads(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        base.OnDestroy();
    }

    /// <summary>After every frame's updates: counts the frame and closes a bar once its time has passed.</summary>
    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        frameCount += 1f;
        frameTime = Clock.RealTimeSinceStartup;
        bool due = _barChart.Count == 0 ? frameTime > _secondsPerBar : frameTime - _barChart[^1].creationTime > _secondsPerBar;
        if (due)
        {
            var bar = _spareBar ?? new BarChartBar();
            _spareBar = null;
            bar.creationTime = frameTime;
            bar.decimalHeight = Math.Clamp(frameCount / _secondsPerBar / MAX_FPS, 0f, 1f);
            bar.barColour = ScreenBase.getColourFromArray(barGradient, (1f - bar.decimalHeight) * 0.75f);
            _barChart.Add(bar);
            frameCount = 0f;
        }
        while (_barChart.Count > Math.Max(_numBars, 0))
        {
            _spareBar = _barChart[0];
            _barChart.RemoveAt(0);
        }
    }

    protected override void OnGui()
    {
        base.OnGui();
        if (_blackTexture == null || _whiteTexture == null || _barChart.Count == 0) return;
        var chart = _barChartPosition;
        Gui.Texture(chart, _blackTexture);
        Gui.Label(_maxRect, _maxText, _maxLegendStyle);
        Gui.Label(_midRect, _midText, _midLegendStyle);
        Gui.Label(_zeroRect, "0", _zeroLegendStyle);
        int rate = CurrentFrameRate;
        Gui.Label(_currentRect, (uint)rate < (uint)_rateTexts.Length ? _rateTexts[rate] : "", _midLegendStyle);

        var colour = Gui.Color;
        float sum = 0f;
        for (int i = 0; i < _barChart.Count; i++)
        {
            var bar = _barChart[i];
            sum += bar.decimalHeight;
            float h = _barMaxHeight * bar.decimalHeight;
            Gui.Color = bar.barColour;
            Gui.Texture(new Rect(chart.x + _legendWidth + _barWidth * i, chart.y + _barMaxHeight - h, _barWidth - 1f, h), _whiteTexture);
        }
        Gui.Color = Color.White;
        float average = sum / _barChart.Count;
        Gui.Texture(new Rect(chart.x + _legendWidth, chart.y + _barMaxHeight - average * _barMaxHeight, chart.width - 2f * _legendWidth, 1f), _whiteTexture);
        Gui.Color = colour;
    }
}
