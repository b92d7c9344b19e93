using GameDefines;

/// <summary>
/// The ending after the last level: a picture of the chosen vehicle, then the results after 9 seconds or a touch
/// (a touch counts only after the first half second). The pictures are panels of shapes, so switching one off
/// hides all of it; the wrapper is a panel too, so its alpha reaches the whole picture.
/// </summary>
public class CutsceneEndingScreen : ScreenBase
{
    public const int VEHICLE_BIKE = 0;
    public const int VEHICLE_CAR = 1;
    public const int VEHICLE_BALANCE_RACER = 2;
    public const string LOCATION = "CutsceneEnding";
    const float SHOW_AFTER = 0.1f;
    const float SKIP_AFTER = 0.5f;
    const float LENGTH = 9f;

    public UIPanel? _animationWrapper;
    public UIPanel? _balanceRacer;
    public UIPanel? _policeCar;
    public UIPanel? _policeCarDriver;
    public UIPanel? _motorBike;

    [NonSerialized] public Animation? _animator;
    [NonSerialized] public float _screenStartTimer;
    [NonSerialized] public bool _doneNavigateTransition;
    [NonSerialized] public bool _skip;
    [NonSerialized] public bool _allowSkip;

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        if (FlowFacade.Registered?.CurrentLocation != LOCATION) return;
        SoundFacade._pInstance?.PlayMusic("ResultsMusic", 1f, false);
        _animator = _animationWrapper.IsAlive() ? _animationWrapper.GetComponent<Animation>() : null;
        _skip = false;
        _allowSkip = false;
        if (_animationWrapper.IsAlive()) _animationWrapper.Alpha = 0f;
        _screenStartTimer = UIRealTime.Time;
        _doneNavigateTransition = false;
        // the picture plays from its start at every showing
        if (_animator.IsAlive())
        {
            _animator.Stop();
            _animator.Play();
        }
        switch (GlobalDefines._selectedVehicle)
        {
            case VEHICLE_BIKE: ShowPictures(bike: true, car: false, balance: false); break;
            case VEHICLE_CAR: ShowPictures(bike: false, car: true, balance: false); break;
            case VEHICLE_BALANCE_RACER: ShowPictures(bike: false, car: false, balance: true); break;
        }
    }

    void ShowPictures(bool bike, bool car, bool balance)
    {
        Enable(_motorBike, bike);
        Enable(_policeCar, car);
        Enable(_policeCarDriver, car);
        Enable(_balanceRacer, balance);
    }

    static void Enable(UIPanel? picture, bool enabled)
    {
        if (picture.IsAlive()) picture.Enabled = enabled;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float t = UIRealTime.Time - _screenStartTimer;
        if (t >= SHOW_AFTER && _animationWrapper.IsAlive()) _animationWrapper.Alpha = 1f;
        if (t >= SKIP_AFTER) _allowSkip = true;
        if (Input.TouchCount > 0 && !_skip && _allowSkip)
        {
            _skip = true;
            _screenStartTimer = UIRealTime.Time - LENGTH;
        }
        else if (t >= LENGTH && !_doneNavigateTransition)
        {
            Navigate("ResultsScreen");
            _doneNavigateTransition = true;
        }
    }
}
