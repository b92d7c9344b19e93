/// <summary>
/// Turns the back key (Escape) into navigation: it presses the visible back button of an active screen that
/// takes input, swallows the key when the only back button showing takes none, and otherwise follows the flow
/// link "BackButton". Parties that must hold the key back add disable requests by context.
/// </summary>
public class BackButtonHandler : Behaviour
{
    public const string LOG_TAG = "[BackButtonHandler] ";

    static VelkoEngine.Singleton<BackButtonHandler> _singleton;

    [NonSerialized] bool _isDisabled;
    [NonSerialized] BooleanStateRequests? _disableRequests;

    // the search's notes, kept so the per-press predicate needs no new closure
    static ScreenButton? _foundBackButton;
    static bool _foundBackButtonVisible;
    static readonly Func<ScreenBase, bool> ScreenHasBackButton = HasBackButton;
    static readonly Func<ScreenButton, bool> IsBackButtonShowing = NoteBackButton;

    static BackButtonHandler() => StaticRegistries.AddReset(() => _singleton = default);

    /// <summary>The enabled handler, or none.</summary>
    public static BackButtonHandler? _pInstance
    {
        get
        {
            var h = _singleton._pInstance;
            return h.IsAlive() ? h : null;
        }
    }

    public bool _pIsDisabled => _isDisabled;

    protected override void OnCreate()
    {
        base.OnCreate();
        _disableRequests = new BooleanStateRequests(s => _isDisabled = s, () => _isDisabled, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _singleton.Set(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _singleton.Unset(this);
    }

    public static void DisableBackButton(object context) => _pInstance?.RequestDisable(true, context);

    public static void EnableBackButton(object context) => _pInstance?.RequestDisable(false, context);

    public void RequestDisable(bool wantDisabled, object context) => _disableRequests?.RequestState(wantDisabled, context, 0, true);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Input.GetKeyDown(Key.Escape) && !_isDisabled) OnBackButtonPressed();
    }

    protected virtual void OnBackButtonPressed() => OnBackButtonPressedDefaultImpl();

    protected void OnBackButtonPressedDefaultImpl()
    {
        if (DefaultScreenHandler()) return;
        if (DefaultFlowHandler()) return;
        Log.Warning(LOG_TAG + "Back button press not handled", this);
    }

    /// <summary>Offers the press to the active screens; true when a back button took it or swallowed it.</summary>
    public static bool DefaultScreenHandler()
    {
        var facade = ScreenFacade._pRegistered;
        if (facade == null) return false;
        _foundBackButton = null;
        _foundBackButtonVisible = false;
        facade.FindActiveScreen(ScreenHasBackButton);
        var button = _foundBackButton;
        bool visible = _foundBackButtonVisible;
        _foundBackButton = null;
        // pressed after the search, once the active list is unlocked
        if (button != null)
        {
            button.SimulatePress();
            return true;
        }
        return visible;
    }

    static bool HasBackButton(ScreenBase screen) => screen.FindButton(IsBackButtonShowing) != null;

    static bool NoteBackButton(ScreenButton button)
    {
        if (!button._pIsBackButton || !button._pIsVisible) return false;
        _foundBackButtonVisible = true;
        if (!button._pIsInputEnabled) return false;
        _foundBackButton = button;
        return true;
    }

    /// <summary>Offers the press to the flow: follows the current location's "BackButton" link.</summary>
    public static bool DefaultFlowHandler()
    {
        var flow = FlowFacade.Registered;
        return flow != null && flow.HandleBackButtonPress();
    }
}
