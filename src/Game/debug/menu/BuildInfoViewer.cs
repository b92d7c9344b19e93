using System.Text;

/// <summary>
/// Shows chosen build-information values once a tester has tapped a hidden screen area often enough, and only
/// while the flow stands at one of the listed locations. Where, when and what it shows are scene data. Its object
/// is kept across scene loads; the rectangles keep the pixels of its first frame.
/// </summary>
public class BuildInfoViewer : Behaviour
{
    public const string NEW_LINE = "\r\n";

    public string[] _validFlowLocationsToShow = Array.Empty<string>();

    /// <summary>Where the text shows: fractions of the screen from the bottom left; pixels in GUI space after set-up.</summary>
    public Rect _decimalScreenRectToDisplayIn;

    /// <summary>Where taps count: fractions of the screen from the bottom left; pixels in input space after set-up.</summary>
    public Rect _decimalScreenRectToClickIn;

    public int _numClicksRequired;
    public GuiStyle? _textStyle;
    public bool _showBuildDate;
    public bool _showBambooVersion;
    public bool _showProject;
    public bool _showProjectCode;
    public bool _showBuildId;
    public bool _showTitle;
    public bool _showPlatform;
    public string _textToShow = "";

    int _numClicksInArea;
    int _lastTouch = -1;
    bool _isAtValidLocation;
    bool _doShow;

    public int NumClicksInArea => _numClicksInArea;

    public bool IsShowing => _doShow;

    protected override void OnStart()
    {
        base.OnStart();
        KeepAcrossLoads(SceneObject);
        if (string.IsNullOrEmpty(_textToShow)) _textToShow = BuildText();
        var screen = Input.ScreenSize;
        var display = ToPixels(_decimalScreenRectToDisplayIn, screen);
        display.y = screen.Y - display.y - display.height; // the GUI measures from the top
        _decimalScreenRectToDisplayIn = display;
        _decimalScreenRectToClickIn = ToPixels(_decimalScreenRectToClickIn, screen);
    }

    static Rect ToPixels(Rect r, Vector2 screen) => new(r.x * screen.X, r.y * screen.Y, r.width * screen.X, r.height * screen.Y);

    string BuildText()
    {
        var sb = new StringBuilder();
        if (_showBuildDate) sb.Append("DATE: ").Append(QuarryBuildInfo._pBuildDate).Append(NEW_LINE);
        if (_showBambooVersion) sb.Append("BUILD NUMBER: ").Append(QuarryBuildInfo._pBambooVersion).Append(NEW_LINE);
        if (_showProject) sb.Append("PROJECT: ").Append(QuarryBuildInfo._pProject).Append(NEW_LINE);
        if (_showProjectCode) sb.Append("PROJECT CODE: ").Append(QuarryBuildInfo._pProjectCode).Append(NEW_LINE);
        if (_showBuildId) sb.Append("BUILD ID: ").Append(QuarryBuildInfo._pBuildId).Append(NEW_LINE);
        if (_showTitle) sb.Append("TITLE: ").Append(QuarryBuildInfo._pTitle).Append(NEW_LINE);
        if (_showPlatform) sb.Append("PLATFORM: ").Append(QuarryBuildInfo._pPlatform).Append(NEW_LINE);
        return sb.ToString();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var flow = Facades<FlowFacade>.Instance;
        if (flow != null) _isAtValidLocation = IsListed(flow.CurrentLocation);
        if (!_isAtValidLocation)
        {
            _numClicksInArea = 0;
            _doShow = false;
            return;
        }
        if (Input.GetMouseButtonUp(0) || Input.TouchCount > 0)
        {
            Vector2 point;
            if (Input.TouchCount == 0) point = Input.MousePosition;
            else
            {
                var touch = Input.GetTouch(0);
                if (touch.FingerId == _lastTouch) return; // that touch was counted
                point = touch.Position;
                _lastTouch = touch.FingerId;
            }
            if (_decimalScreenRectToClickIn.Contains(point)) _numClicksInArea++;
            _doShow = _numClicksInArea >= _numClicksRequired;
        }
        else
        {
            _lastTouch = -1;
        }
    }

    bool IsListed(string? location)
    {
        var list = _validFlowLocationsToShow;
        if (list == null) return false;
        for (int i = 0; i < list.Length; i++)
            if (string.Equals(list[i], location, StringComparison.Ordinal)) return true;
        return false;
    }

    protected override void OnGui()
    {
        base.OnGui();
        if (_doShow) Gui.Label(_decimalScreenRectToDisplayIn, _textToShow, _textStyle);
    }
}
