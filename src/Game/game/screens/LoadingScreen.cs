/// <summary>
/// A spinner while scenes load: it turns every frame, its speed swinging between 2 and 5 degrees a frame. It covers
/// the change whole: the scenes wait to load until it has come in, and when the flow moves on it lets the next
/// screens show beneath it and leaves only once they have come in, so no frame a player sees is half built.
/// </summary>
public class LoadingScreen : ScreenBase
{
    const string BLOCKER_CONTEXT = "LoadingScreen";

    public UISprite? _spinner;
    public float _timer;
    public bool _increaseTimer = true;

    [NonSerialized] int? _sceneLoadBlocker;
    [NonSerialized] FlowSceneLoader? _blockedLoader;
    [NonSerialized] bool _isCovering;
    [NonSerialized] Func<ScreenBase, bool>? _isComingIn;

    /// <summary>Whether the flow has moved on and the screen stays over the next screens until they have come in.</summary>
    public bool _pIsCovering => _isCovering;

    protected override void OnCreate()
    {
        base.OnCreate();
        _isComingIn = s => !ReferenceEquals(s, this) && (!s._pIsShowing || s._pIsTweening);
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        _timer = 2f;
        _isCovering = false;
        HoldSceneLoads(true);
    }

    protected override void OnScreenShowComplete()
    {
        base.OnScreenShowComplete();
        HoldSceneLoads(false);
    }

    /// <summary>Asked to leave while showing, it hands the change on at once (the next screens show beneath it) and
    /// fades out once they have come in; otherwise it leaves as any screen does.</summary>
    public override float ExitScreen(Action? onComplete, float additionalDelay)
    {
        if (!_pIsShowing || _pCurrentTweenType == ScreenTweenType.TweenOut || additionalDelay > 0f)
            return base.ExitScreen(onComplete, additionalDelay);
        _isCovering = true;
        onComplete?.Invoke();
        return 0f;
    }

    // the speed follows scaled time, the turn the frame count, so at time scale 0 it turns at a fixed speed
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_isCovering) UncoverOnceWhole();
        if (_increaseTimer)
        {
            _timer += Clock.DeltaTime;
            if (_timer >= 5f) _increaseTimer = false;
        }
        else
        {
            _timer -= Clock.DeltaTime;
            if (_timer <= 2f) _increaseTimer = true;
        }
        if (!_spinner.IsAlive()) return;
        var turn = _spinner.Transform.LocalEulerAngles;
        turn.Z -= _timer;
        _spinner.Transform.LocalEulerAngles = turn;
    }

    void UncoverOnceWhole()
    {
        if (_pIsTweening) return;
        if (ScreenFacade._pRegistered?.FindActiveScreen(_isComingIn) != null) return;
        _isCovering = false;
        base.ExitScreen(null, 0f);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _isCovering = false;
        HoldSceneLoads(false);
    }

    // the blocker goes back to the loader that gave it
    void HoldSceneLoads(bool hold)
    {
        if (!hold)
        {
            if (_blockedLoader.IsAlive()) _blockedLoader.ReleaseSceneLoadBlocker(ref _sceneLoadBlocker);
            _blockedLoader = null;
            _sceneLoadBlocker = null;
            return;
        }
        if (_sceneLoadBlocker != null) return;
        var loader = FlowSceneLoader._pInstance;
        if (loader != null && loader.RequestSceneLoadBlocker(ref _sceneLoadBlocker, BLOCKER_CONTEXT)) _blockedLoader = loader;
    }
}
