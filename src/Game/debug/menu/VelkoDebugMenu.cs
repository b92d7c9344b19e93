/// <summary>
/// One page of the debug menu: its name (the title and the text of buttons that open it), its buttons with "..."
/// (back) always first, and an information text fetched from a function when the page shows.
/// </summary>
public class VelkoDebugMenu
{
    /// <summary>Line end of the information pages: line feed, then carriage return.</summary>
    public static readonly string NEW_LINE = "\n\r";

    public string _debugMenuName;
    public readonly List<VelkoDebugMenuButton> _debugMenuButtons = new();
    public Func<string>? _refreshTextAreaFunction;
    public string _debugText = "";
    public bool _hasTextDefined;

    /// <summary>The manager that draws the page; reaching it makes one when there is none.</summary>
    protected readonly VelkoDebugMenuManager? _manager;

    public VelkoDebugMenu(string menuName)
    {
        _debugMenuName = menuName;
        _manager = VelkoDebugMenuManager._pInstance;
        _debugMenuButtons.Add(new VelkoDebugMenuButton("...", _manager != null ? _manager.NavigateBack : null));
    }

    /// <summary>Appends the button unless that same button is already on the page.</summary>
    public void AddButton(VelkoDebugMenuButton button)
    {
        if (!_debugMenuButtons.Contains(button)) _debugMenuButtons.Add(button);
    }

    /// <summary>Sets the information text's source; with <paramref name="addTextRefreshButton"/> also a "Refresh Info" button.</summary>
    public void AddInfoTextFunction(Func<string>? textAreaFunction, bool addTextRefreshButton = true)
    {
        _refreshTextAreaFunction = textAreaFunction;
        if (addTextRefreshButton) AddButton(new VelkoDebugMenuButton("Refresh Info", RefreshText));
    }

    public virtual void OnShow() => RefreshText();

    public virtual void OnHide()
    {
    }

    /// <summary>Draws the title, the buttons and the information text.</summary>
    public virtual void OnGUI()
    {
        if (_manager == null) return;
        Gui.Label(_manager._titleArea, _debugMenuName, _manager._titleTextStyle);
        DrawButtons();
        DrawInfoText();
    }

    /// <summary>Fetches the information text; a page without a function keeps none.</summary>
    public virtual void RefreshText()
    {
        if (_refreshTextAreaFunction == null) return;
        _debugText = _refreshTextAreaFunction() ?? "";
        _hasTextDefined = true;
    }

    /// <summary>The buttons in cell order, then the remaining cells of the grid as dimmed, disabled buttons.</summary>
    public virtual void DrawButtons()
    {
        if (_manager == null) return;
        Gui.Enabled = true;
        for (int i = 0; i < _debugMenuButtons.Count; i++) _debugMenuButtons[i].OnGUI(_manager, i);
        var colour = Gui.Color;
        Gui.Enabled = false;
        Gui.Color = colour.WithAlpha(0.5f);
        int cells = _manager.CellCount;
        for (int i = _debugMenuButtons.Count; i < cells; i++) Gui.Button(_manager.GetButtonPosition(i), null);
        Gui.Color = colour;
        Gui.Enabled = true;
    }

    public virtual void DrawInfoText()
    {
        if (_manager == null || !_hasTextDefined) return;
        Gui.Label(_manager._infoTextDisplayArea, _debugText, _manager._infoTextStyle);
    }
}
