/// <summary>The first screen: title music and a tap-to-start label that pulses until the player taps.</summary>
public class SplashScreen : ScreenBaseProject
{
    public float _alphaTransitionTime = 1f;

    /// <summary>The faintest the label pulses to, so that it stays readable at every moment.</summary>
    public float _minAlpha = 0.55f;
    public UILabel? _tapToStartLabel;
    [NonSerialized] float _alphaTimer;
    [NonSerialized] bool _tweenIn;

    protected override void OnShowScreen()
    {
        SoundFacade._pInstance?.PlayMusic("TitleMusic", 1f, false);
        Log.Info("SplashScreen OnShowScreen", this);
        base.OnShowScreen();
        _alphaTimer = 0f;
        _tweenIn = false;
        if (_tapToStartLabel.IsAlive()) _tapToStartLabel.Alpha = 1f;
    }

    protected override void OnExitScreen()
    {
        base.OnExitScreen();
        Log.Info("SplashScreen OnExitScreen", this);
    }

    /// <summary>The label fades out and in between full and <see cref="_minAlpha"/>, each fade
    /// <see cref="_alphaTransitionTime"/> long, on the unscaled clock.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (_alphaTimer < _alphaTransitionTime) _alphaTimer += Clock.UnscaledDeltaTime;
        else
        {
            _alphaTimer = 0f;
            _tweenIn = !_tweenIn;
        }
        float alpha = _tweenIn
            ? Easing.Ease(Easing.EaseType.EaseInOut, _alphaTimer, _alphaTransitionTime, 0f, 1f)
            : Easing.Ease(Easing.EaseType.EaseInOut, _alphaTimer, _alphaTransitionTime, 1f, 0f);
        if (_tapToStartLabel.IsAlive()) _tapToStartLabel.Alpha = Math.Clamp(_minAlpha + (1f - _minAlpha) * alpha, _minAlpha, 1f);
    }

    public void OnPlayPressed()
    {
        PlayGuiNext();
        Navigate("NextScreen");
    }
}
