using GameDefines;
using static ScreenWidgets;

/// <summary>
/// The tutorial pop-ups: the first time the player meets one of five situations the race freezes (the track's
/// pause flag) and a pop-up explains it; a touch closes it once it has been up for <see cref="_inputDelay"/>
/// seconds, and the kind is marked seen for the rest of the run. While an overlay such as the pause menu shows,
/// the pop-up is hidden and takes no touch. Requests come through <see cref="GlobalDefines._tutorialType"/>.
/// </summary>
public class TutorialController : Behaviour
{
    static TutorialController? _instance;

    /// <summary>The pop-ups of the loaded race scene; none when it is gone.</summary>
    public static TutorialController? _pInstance => _instance.IsAlive() ? _instance : null;

    public SceneObject? _tutorialHolder;
    public SceneObject? _tutorialSwipe;
    public SceneObject? _tutorialFuel;
    public SceneObject? _tutorialSafes;
    public SceneObject? _tutorialRobber;
    public SceneObject? _tutorialSpikes;
    public SceneObject? _tutorialSwipeWeb;
    public SceneObject? _tutorialRobberWeb;
    public float _inputDelay = 1f;

    [NonSerialized] public bool _isTutorialShowing;
    [NonSerialized] public float _inputDelayTimer;

    protected override void OnCreate()
    {
        base.OnCreate();
        _instance = this;
        Show(_tutorialHolder, false);
    }

    /// <summary>Shows the pop-up that is asked for, freezing the race; called by the HUD every frame.</summary>
    public void updateTutorial()
    {
        var kind = GlobalDefines._tutorialType;
        if (kind == GlobalDefines.ETUTORIALS.NONE || _isTutorialShowing) return;
        SetPaused(true);
        _inputDelayTimer = 0f;
        _isTutorialShowing = true;
        Show(_tutorialHolder, true);
        switch (kind)
        {
            case GlobalDefines.ETUTORIALS.SWIPE:
                Show(_tutorialSwipe, true);
                Show(_tutorialRobber, false);
                break;
            case GlobalDefines.ETUTORIALS.FUEL: Show(_tutorialFuel, true); break;
            case GlobalDefines.ETUTORIALS.SAFES: Show(_tutorialSafes, true); break;
            case GlobalDefines.ETUTORIALS.SPIKES: Show(_tutorialSpikes, true); break;
            case GlobalDefines.ETUTORIALS.ROBBER:
                Show(_tutorialSwipe, false);
                Show(_tutorialSpikes, false);
                Show(_tutorialRobber, true);
                break;
        }
    }

    /// <summary>Hides the panel and every pop-up without marking anything seen (a new race starts).</summary>
    public void resetTutorialPanel()
    {
        _isTutorialShowing = false;
        Show(_tutorialHolder, false);
        Show(_tutorialSwipe, false);
        Show(_tutorialFuel, false);
        Show(_tutorialSafes, false);
        Show(_tutorialRobber, false);
        Show(_tutorialSpikes, false);
        Show(_tutorialSwipeWeb, false);
        Show(_tutorialRobberWeb, false);
    }

    /// <summary>Marks the showing kind seen, hides it and lets the race run on.</summary>
    public void closeTutorial()
    {
        switch (GlobalDefines._tutorialType)
        {
            case GlobalDefines.ETUTORIALS.SWIPE: GlobalDefines._tutorialSwipe = true; Show(_tutorialSwipe, false); break;
            case GlobalDefines.ETUTORIALS.FUEL: GlobalDefines._tutorialFuel = true; Show(_tutorialFuel, false); break;
            case GlobalDefines.ETUTORIALS.SAFES: GlobalDefines._tutorialSafes = true; Show(_tutorialSafes, false); break;
            case GlobalDefines.ETUTORIALS.ROBBER: GlobalDefines._tutorialRobber = true; Show(_tutorialRobber, false); break;
            case GlobalDefines.ETUTORIALS.SPIKES: GlobalDefines._tutorialSpikes = true; Show(_tutorialSpikes, false); break;
        }
        Show(_tutorialHolder, false);
        _isTutorialShowing = false;
        SetPaused(false);
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.NONE;
    }

    protected override void OnUpdate()
    {
        if (!_isTutorialShowing) return;
        // under an overlay (the pause menu) the pop-up steps aside, and the touches are the overlay's
        bool covered = ScreenBase._pIsOverlayShowing;
        Show(_tutorialHolder, !covered);
        if (covered) return;
        _inputDelayTimer = MathF.Min(_inputDelayTimer + Clock.DeltaTime, _inputDelay);
        if (_inputDelayTimer >= _inputDelay && Input.TouchCount > 0) closeTutorial();
    }

    static void SetPaused(bool paused)
    {
        var track = TrackController._pInstance;
        if (track != null) track._paused = paused;
    }
}
