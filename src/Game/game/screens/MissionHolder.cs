using static ScreenWidgets;

/// <summary>
/// The widgets of one mission card, filled by the mission select: number, name, high score, the safe and vehicle
/// slots, the new and golden looks, and the lock with its unlock animation (the dim background and the lock
/// fading while the lock grows).
/// </summary>
public class MissionHolder : Behaviour
{
    public UILabel? _missionNumber;
    public UILabel? _missionName;
    public UILabel? _highScore;
    public UILabel? _safeCount;
    public SceneObject? _highscoreHolder;
    public SceneObject? _newLabel;
    public SceneObject? _locked;
    public UISprite?[] _safeActive = Array.Empty<UISprite?>();
    public UISprite?[] _safeInactive = Array.Empty<UISprite?>();
    public UISprite?[] _safeGold = Array.Empty<UISprite?>();
    public SceneObject?[] _vehicleActive = Array.Empty<SceneObject?>();
    public UISprite?[] _vehicleInactive = Array.Empty<UISprite?>();
    public UISprite?[] _vehicleGoldFrames = Array.Empty<UISprite?>();
    public UISprite?[] _vehicleTicks = Array.Empty<UISprite?>();
    public UISprite? _starRef;
    public UISprite? _shieldRef;
    public TweenAlpha? _lockAlpha;
    public TweenScale? _lockScale;
    public TweenAlpha? _backgroundAlpha;
    [NonSerialized] public bool _isAnimating;

    /// <summary>Takes the lock away: the dim background and the lock fade while the lock grows; ignored while it already runs.</summary>
    public void StartUnlockAnimation()
    {
        if (_isAnimating) return;
        _isAnimating = true;
        if (_locked.IsAlive()) _locked.SetActive(true);
        Replay(_lockAlpha);
        Replay(_lockScale);
        Replay(_backgroundAlpha);
    }

    /// <summary>Bound to the end of the unlock tweens: the lock goes for good.</summary>
    public void OnUnlockFinished()
    {
        _isAnimating = false;
        if (_locked.IsAlive()) _locked.SetActive(false);
        Stop(_lockAlpha);
        Stop(_lockScale);
        Stop(_backgroundAlpha);
    }

    static void Stop(UITweener? tween)
    {
        if (tween.IsAlive()) tween.Enabled = false;
    }
}
