/// <summary>A debug page whose information text stands in two columns, each from a function of its own.</summary>
public class VelkoDebugMenu_TwoInfoColumns : VelkoDebugMenu
{
    public Func<string>? _secondColoumTextFunction;
    public string _secondColumnDebugInfo = "";
    public bool _hasDefinedSecondColoumn;
    public Rect _leftSide;
    public Rect _rightSide;

    public VelkoDebugMenu_TwoInfoColumns(string menuName) : base(menuName)
    {
    }

    /// <summary>Sets the left and the right function; with <paramref name="addTextRefreshButton"/> also a "Refresh Info" button.</summary>
    public void AddInfoTextFunction(Func<string>? textAreaFunction, Func<string>? secondTextAreaFunction, bool addTextRefreshButton = true)
    {
        _secondColoumTextFunction = secondTextAreaFunction;
        AddInfoTextFunction(textAreaFunction, addTextRefreshButton);
    }

    /// <summary>Takes the two halves of the manager's text area anew at every showing, then fetches both texts.</summary>
    public override void OnShow()
    {
        if (_manager != null)
        {
            var area = _manager._infoTextDisplayArea;
            float half = area.width / 2f;
            _leftSide = new Rect(area.x, area.y, half, area.height);
            _rightSide = new Rect(area.x + half, area.y, half, area.height);
        }
        RefreshText();
    }

    public override void RefreshText()
    {
        if (_secondColoumTextFunction != null)
        {
            _secondColumnDebugInfo = _secondColoumTextFunction() ?? "";
            _hasDefinedSecondColoumn = true;
        }
        base.RefreshText();
    }

    public override void DrawInfoText()
    {
        if (_manager == null) return;
        if (_hasTextDefined) Gui.Label(_leftSide, _debugText, _manager._infoTextStyle);
        if (_hasDefinedSecondColoumn) Gui.Label(_rightSide, _secondColumnDebugInfo, _manager._infoTextStyle);
    }
}
