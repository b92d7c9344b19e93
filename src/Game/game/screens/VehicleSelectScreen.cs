using GameDefines;
using static ScreenWidgets;

/// <summary>
/// The choice of vehicle: the motorbike always, the police car and the balance racer once their achievements are
/// completed. The first showing after an unlock takes that vehicle's lock away with an animation and the sound
/// "Unlocking", once per saved game (remembered in the statistics "UnlockCarShown" and "UnlockBalanceShown").
/// </summary>
public class VehicleSelectScreen : MenuScreen
{
    public UIButton? _carButton;
    public UIButton? _balanceButton;
    public TweenAlpha? _carBackgroundAlpha;
    public TweenAlpha? _balanceBackgroundAlpha;
    public TweenAlpha? _carIconAlpha;
    public TweenAlpha? _balanceIconAlpha;
    public TweenScale? _carIconScale;
    public TweenScale? _balanceIconScale;
    public TweenAlpha?[] _carStats = Array.Empty<TweenAlpha?>();
    public TweenAlpha?[] _balanceStats = Array.Empty<TweenAlpha?>();

    static AchievementSystem? Store => AchievementSystem.Instance.IsAlive() ? AchievementSystem.Instance : null;

    public bool _pHasShownCarUnlock
    {
        get => Store?.stats.GetStatBoolean(LevelProgress.UNLOCK_CAR_SHOWN) ?? false;
        set => Store?.stats.SetStatBoolean(LevelProgress.UNLOCK_CAR_SHOWN, value);
    }

    public bool _pHasShownBalanceUnlock
    {
        get => Store?.stats.GetStatBoolean(LevelProgress.UNLOCK_BALANCE_SHOWN) ?? false;
        set => Store?.stats.SetStatBoolean(LevelProgress.UNLOCK_BALANCE_SHOWN, value);
    }

    public bool IsCarUnlocked() => Store?.HasAchievementCompleted(LevelProgress.CAR_UNLOCKED) ?? false;

    public bool IsBalanceUnlocked() => Store?.HasAchievementCompleted(LevelProgress.BALANCE_UNLOCKED) ?? false;

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        if (GlobalDefines._dataReset1)
        {
            GlobalDefines._dataReset1 = false;
            _pHasShownBalanceUnlock = false;
            _pHasShownCarUnlock = false;
            ResetLock(_carBackgroundAlpha, _carIconAlpha, _carIconScale, _carStats);
            ResetLock(_balanceBackgroundAlpha, _balanceIconAlpha, _balanceIconScale, _balanceStats);
        }
        if (ShowVehicle(IsBalanceUnlocked(), _pHasShownBalanceUnlock, _balanceButton, _balanceBackgroundAlpha, _balanceIconAlpha, _balanceIconScale, _balanceStats))
            _pHasShownBalanceUnlock = true;
        if (ShowVehicle(IsCarUnlocked(), _pHasShownCarUnlock, _carButton, _carBackgroundAlpha, _carIconAlpha, _carIconScale, _carStats))
            _pHasShownCarUnlock = true;
        Store?.saveAchievementsToPrefs();
    }

    // after a deleted save the lock stands again as it did at the start (the rewinds first, so the start values stay)
    static void ResetLock(TweenAlpha? background, TweenAlpha? iconAlpha, TweenScale? iconScale, TweenAlpha?[] stats)
    {
        Rewind(background);
        Rewind(iconAlpha);
        Rewind(iconScale);
        foreach (var t in stats) Rewind(t);
        if (background.IsAlive()) background.Value = 1f;
        if (iconAlpha.IsAlive()) iconAlpha.Value = 1f;
        if (iconScale.IsAlive()) iconScale.Value = Vector3.One;
    }

    /// <summary>One vehicle's card by its lock; true when its unlock animation started now.</summary>
    bool ShowVehicle(bool unlocked, bool shown, UIButton? button, TweenAlpha? background, TweenAlpha? iconAlpha, TweenScale? iconScale, TweenAlpha?[] stats)
    {
        var lockObject = background.IsAlive() ? background.SceneObject : null;
        if (button.IsAlive()) button.IsEnabled = unlocked;
        if (!unlocked)
        {
            if (lockObject.IsAlive()) lockObject.SetActive(true);
            foreach (var t in stats)
                if (t.IsAlive()) t.SceneObject.SetActive(false);
            return false;
        }
        if (shown)
        {
            if (lockObject.IsAlive()) lockObject.SetActive(false);
            foreach (var t in stats)
            {
                if (!t.IsAlive()) continue;
                t.Value = 1f;
                t.Enabled = false;
                t.SceneObject.SetActive(true);
            }
            return false;
        }
        SoundFacade._pInstance?.PlayOneShotSFX("Unlocking");
        StartUnlockAnimation(lockObject, background, iconAlpha, iconScale, stats);
        return true;
    }

    /// <summary>The lock fades while the vehicle's icon comes in, then its stats one after another.</summary>
    public void StartUnlockAnimation(SceneObject? holder, TweenAlpha? backgroundAlpha, TweenAlpha? iconAlpha, TweenScale? iconScale, TweenAlpha?[] statsAlpha)
    {
        if (holder.IsAlive()) holder.SetActive(true);
        Replay(iconAlpha);
        Replay(iconScale);
        Replay(backgroundAlpha);
        foreach (var t in statsAlpha)
        {
            if (!t.IsAlive()) continue;
            t.SceneObject.SetActive(true);
            Replay(t);
        }
    }

    static void Rewind(UITweener? tween)
    {
        if (!tween.IsAlive()) return;
        tween.PlayForwardFromStart();
        tween.Enabled = false;
    }

    public void OnVehicle1Pressed() => VehiclePressed(0);
    public void OnVehicle2Pressed() => VehiclePressed(1);
    public void OnVehicle3Pressed() => VehiclePressed(2);

    void VehiclePressed(int vehicle)
    {
        PlayGuiNext();
        GlobalDefines._selectedVehicle = vehicle;
        Navigate("VehicleSelected");
    }
}
