/// <summary>
/// The on-device debug menu. Holding exactly three fingers for <see cref="HOLD_TIME_TO_SHOW_MENU"/> seconds (the
/// desktop's key chord) opens it in a development build; it then shows the page on top of its stack over a
/// darkened screen: a title, a grid of buttons and an information text. The main page lists the root pages that
/// other parts register with <see cref="RegisterRootDebugMenu"/>. Areas and styles are scene data.
/// </summary>
public class VelkoDebugMenuManager : VelkoSceneSingleton<VelkoDebugMenuManager>
{
    const string LOG_TAG = "[VelkoDebugMenuManager] ";

    public const string DEBUG_MENU_VERSION = "1.0";
    public const float HOLD_TIME_TO_SHOW_MENU = 3.0f;
    public const float TEXT_AREA_PADDING = 5.0f;

    public Rect _titleArea;
    public Rect _infoDisplayArea;
    public Rect _buttonArea;
    public const int MAX_BUTTON_CELLS = 64;

    public int _buttonColoumns = 6;
    public int _buttonRows = 4;

    /// <summary>Columns of the button grid: at most <see cref="MAX_BUTTON_CELLS"/>.</summary>
    public int ButtonColoumns
    {
        get => _buttonColoumns;
        set => _buttonColoumns = Math.Min(value, MAX_BUTTON_CELLS);
    }

    /// <summary>Rows of the button grid: at most <see cref="MAX_BUTTON_CELLS"/>.</summary>
    public int ButtonRows
    {
        get => _buttonRows;
        set => _buttonRows = Math.Min(value, MAX_BUTTON_CELLS);
    }

    public float _buttonSpacing = 5f;
    public GuiStyle? _titleTextStyle;
    public GuiStyle? _infoTextStyle;
    public GuiStyle? _buttonTextStyle;

    /// <summary>Screen height the styles' font sizes are made for; the sizes follow the screen as the areas do (0 keeps them).</summary>
    public float _referenceScreenHeight;

    public Rect _infoTextDisplayArea;
    public float _buttonWidth;
    public float _buttonHeight;

    float _menuTimer;
    readonly List<VelkoDebugMenu> _navigationStack = new();
    readonly List<VelkoDebugMenu> _rootMenus = new();
    Texture2D? _blackPixel;

    /// <summary>Open pages, bottom first; empty while the menu is closed.</summary>
    public IReadOnlyList<VelkoDebugMenu> NavigationStack => _navigationStack;

    /// <summary>Root pages in registration order.</summary>
    public IReadOnlyList<VelkoDebugMenu> RootMenus => _rootMenus;

    public bool IsOpen => _navigationStack.Count > 0;

    /// <summary>Cells of the button grid.</summary>
    public int CellCount => _buttonColoumns * _buttonRows;

    /// <summary>Lists the page on the main page when the manager exists and that page is not listed yet; never makes a manager.</summary>
    public static void RegisterRootDebugMenu(VelkoDebugMenu newRootMenu)
    {
        if (!_pExists || newRootMenu == null) return;
        var m = _pInstance!;
        if (!m._rootMenus.Contains(newRootMenu)) m._rootMenus.Add(newRootMenu);
    }

    /// <summary>Set-up, once per instance: areas to pixels at the screen size of now, the cell size, the built-in pages.</summary>
    protected override void Initialise()
    {
        base.Initialise();
        // a grid without columns or rows has no cell to divide into
        if (_buttonColoumns < 1 || _buttonRows < 1)
        {
            Log.Warning(LOG_TAG + "A button grid needs at least one column and row, not [" + _buttonColoumns + " x " + _buttonRows + "]; using 1", this);
            _buttonColoumns = Math.Max(_buttonColoumns, 1);
            _buttonRows = Math.Max(_buttonRows, 1);
        }
        ScaleFonts(Input.ScreenSize.Y);
        _titleArea = DecimaltoScreenRect(_titleArea);
        _infoDisplayArea = DecimaltoScreenRect(_infoDisplayArea);
        _buttonArea = DecimaltoScreenRect(_buttonArea);
        _infoTextDisplayArea = new Rect(_infoDisplayArea.x + TEXT_AREA_PADDING, _infoDisplayArea.y + TEXT_AREA_PADDING,
            _infoDisplayArea.width - 2f * TEXT_AREA_PADDING, _infoDisplayArea.height - 2f * TEXT_AREA_PADDING);
        _blackPixel = Utils.GetSolidTexture(Color.Black);
        float s = _buttonSpacing;
        _buttonWidth = (_buttonArea.width - s * (_buttonColoumns + 1)) / _buttonColoumns;
        _buttonHeight = (_buttonArea.height - s * (_buttonRows + 1)) / _buttonRows;
        RegisterRootDebugMenu(new VelkoDebugMenu_SystemInfo("SYSTEM INFO"));
        RegisterRootDebugMenu(new VelkoDebugMenu_BuildInfo("BUILD INFO"));
    }

    void ScaleFonts(float screenHeight)
    {
        if (!(_referenceScreenHeight > 0f) || !(screenHeight > 0f)) return;
        float k = screenHeight / _referenceScreenHeight;
        foreach (var style in new[] { _titleTextStyle, _infoTextStyle, _buttonTextStyle })
            if (style != null) style.FontSize = Math.Max(1, (int)MathF.Round(style.FontSize * k));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_navigationStack.Count == 0 && App.IsDevelopmentBuild)
        {
            _menuTimer += UIRealTime.DeltaTime;
            if (Input.TouchCount == 3)
            {
                if (_menuTimer >= HOLD_TIME_TO_SHOW_MENU) OnShow();
                return;
            }
        }
        _menuTimer = 0f;
    }

    /// <summary>Opens the menu on a new main page that lists the root pages of this moment.</summary>
    public void OnShow()
    {
        var main = new VelkoDebugMenu("MAIN DEBUG MENU");
        main._refreshTextAreaFunction = MainPageText;
        for (int i = 0; i < _rootMenus.Count; i++) main.AddButton(new VelkoDebugMenuButton(_rootMenus[i]));
        NavigateTo(main);
    }

    static string MainPageText() => "VELKO DEBUG MENU v" + DEBUG_MENU_VERSION;

    public void NavigateTo(VelkoDebugMenu newDebugMenu)
    {
        if (newDebugMenu == null) return;
        _navigationStack.Add(newDebugMenu);
        newDebugMenu.OnShow();
    }

    /// <summary>Hides and removes the top page and shows the one below; an emptied stack closes the menu.</summary>
    public void NavigateBack()
    {
        if (_navigationStack.Count == 0) return;
        _navigationStack[^1].OnHide();
        _navigationStack.RemoveAt(_navigationStack.Count - 1);
        if (_navigationStack.Count > 0) _navigationStack[^1].OnShow();
    }

    protected override void OnGui()
    {
        base.OnGui();
        if (_navigationStack.Count == 0) return;
        var colour = Gui.Color;
        var screen = Input.ScreenSize;
        Gui.Color = colour.WithAlpha(0.75f);
        Gui.Texture(new Rect(0f, 0f, screen.X, screen.Y), _blackPixel);
        Gui.Color = colour.WithAlpha(1f);
        Gui.Box(_titleArea);
        Gui.Box(_infoDisplayArea);
        Gui.Box(_buttonArea);
        _navigationStack[^1].OnGUI();
    }

    /// <summary>The pixel rectangle of button cell <paramref name="position"/>: left to right, then top to bottom.</summary>
    public Rect GetButtonPosition(int position)
    {
        int c = Math.Max(_buttonColoumns, 1);
        float s = _buttonSpacing;
        return new Rect(_buttonArea.x + s + (s + _buttonWidth) * (position % c),
            _buttonArea.y + s + (s + _buttonHeight) * (position / c), _buttonWidth, _buttonHeight);
    }

    /// <summary>A rectangle of screen fractions in pixels: x and width times the screen width, y and height times its height.</summary>
    public static Rect DecimaltoScreenRect(Rect decimalRect)
    {
        var screen = Input.ScreenSize;
        return new Rect(decimalRect.x * screen.X, decimalRect.y * screen.Y, decimalRect.width * screen.X, decimalRect.height * screen.Y);
    }
}
