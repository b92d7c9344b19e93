/// <summary>
/// Draws a <see cref="LogData"/> with the immediate-mode GUI: a show/hide button, a pause button, a layout switch,
/// one tappable row per captured line and a detail pane for the tapped line. Rectangles are fractions of the
/// screen (y from the top), turned into pixels at every drawing.
/// </summary>
public class OnScreenLog
{
    /// <summary>Where the button row, the detail pane and the list sit, as fractions of the screen.</summary>
    public class Layout
    {
        public Rect buttonNormRect;
        public Rect detailLogNormRect;
        public Rect logNormRect;

        public Layout(Rect buttons, Rect detail, Rect log)
        {
            buttonNormRect = buttons;
            detailLogNormRect = detail;
            logNormRect = log;
        }
    }

    static readonly GuiStyle _rowStyle = new() { FontSize = 14, Alignment = GuiAlignment.MiddleLeft, Padding = new GuiPadding(4f, 4f, 0f, 0f) };
    static readonly GuiStyle _detailStyle = new() { FontSize = 14, WordWrap = true, Padding = new GuiPadding(6f) };

    public Layout _layoutLeft = new(new Rect(0.5f, 0f, 0.25f, 0.03125f), new Rect(0.5f, 0.5f, 0.5f, 0.5f), new Rect(0f, 0f, 0.5f, 1f));
    public Layout _layoutRight = new(new Rect(0f, 0f, 0.25f, 0.03125f), new Rect(0f, 0.5f, 0.5f, 0.5f), new Rect(0.5f, 0f, 0.5f, 1f));
    public Layout? _currLayout;
    public int _numLines;
    public bool _isExpanded;
    public LogData.ILine? _focusLine;

    public OnScreenLog(int numLines)
    {
        _numLines = numLines;
        _currLayout = _layoutLeft;
    }

    /// <summary>Swaps between the left and the right layout.</summary>
    public void SwitchLayout() => _currLayout = _currLayout == _layoutLeft ? _layoutRight : _layoutLeft;

    /// <summary>Clears the detail pane when the line it shows is about to be reused.</summary>
    public void OnLogLineRemoved(LogData.ILine line)
    {
        if (ReferenceEquals(line, _focusLine)) _focusLine = null;
    }

    public void OnGUI(LogData logData)
    {
        var layout = _currLayout;
        if (layout == null || logData == null) return;
        var screen = Input.ScreenSize;
        var b1 = Pixels(layout.buttonNormRect, screen);
        if (Gui.Button(b1, _isExpanded ? "Hide Log" : "Show Log"))
        {
            _isExpanded = !_isExpanded;
            _focusLine = null;
        }
        if (!_isExpanded) return;
        var b2 = new Rect(b1.xMax, b1.y, b1.width * 0.5f, b1.height);
        if (Gui.Button(b2, logData._pIsLoggingPaused ? "Resume Log" : "Pause Log")) logData._pIsLoggingPaused = !logData._pIsLoggingPaused;
        var b3 = new Rect(b2.xMax, b1.y, b2.width, b1.height);
        if (Gui.Button(b3, "Switch Layout")) SwitchLayout();

        var list = Pixels(layout.logNormRect, screen);
        // a list of no rows would divide by zero
        float rowHeight = list.height / Math.Max(_numLines, 1);
        _rowStyle.FontSize = (int)Math.Clamp(rowHeight * 0.75f, 10f, 20f);
        int row = 0;
        foreach (var line in logData)
        {
            var r = new Rect(list.x, row * rowHeight, list.width, rowHeight);
            if (Gui.Button(r, null)) _focusLine = line;
            Gui.Label(r, line._pPartMessage, _rowStyle);
            row++;
        }

        if (_focusLine == null) return;
        var d = Pixels(layout.detailLogNormRect, screen);
        Gui.Box(d);
        Gui.Label(new Rect(d.x, d.y, d.width, d.height * 0.4f), _focusLine._pFullMessage, _detailStyle);
        Gui.Label(new Rect(d.x, d.y + d.height * 0.4f, d.width, d.height * 0.1f), LogData.LogTypeName(_focusLine._pLogType), _detailStyle);
        Gui.Label(new Rect(d.x, d.y + d.height * 0.5f, d.width, d.height * 0.5f), _focusLine._pStackTrace, _detailStyle);
    }

    static Rect Pixels(Rect n, Vector2 screen) => new(n.x * screen.X, n.y * screen.Y, n.width * screen.X, n.height * screen.Y);
}
