/*
 * Checks how the vehicle select turns the player's progress into open or locked cards, and how it
 * plays an unlock a single time. The tests set the level-unlock stat, show the screen through the
 * fixture, then read its buttons, lock overlays, stat tweens and the recorded sounds. Whether an
 * unlock was already shown is kept with the saved achievements, so a later showing depends on the
 * earlier one. The remaining tests cover the stored vehicle index and the card layout.
 */
using GameDefines;

namespace Game.Tests.game.screens;

public class VehicleSelectScreenTests : IDisposable
{
    readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looks at the objects' active state only; how far a fade has come is read from the tween's
    /// Value instead.
    /// </summary>
    static void AllShown(TweenAlpha?[] stats, bool shown)
    {
        foreach (var t in stats) Assert.Equal(shown, t!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WithNeitherAchievementOnlyTheMotorbikeIsOpenAndTheLockedStatsAreHidden()
    {
        var screen = _f.Make<VehicleSelectScreen>();
        // Removed after the screen is made, so the key found at the end can only come from the
        // showing.
        Prefs.DeleteKey(AchievementSystem.ACHIEVEMENTS_KEY);
        _f.Show(screen);

        Assert.False(screen._carButton!.IsEnabled);
        Assert.False(screen._balanceButton!.IsEnabled);
        Assert.True(screen._carBackgroundAlpha!.SceneObject.ActiveSelf);
        Assert.True(screen._balanceBackgroundAlpha!.SceneObject.ActiveSelf);
        AllShown(screen._carStats, false);
        AllShown(screen._balanceStats, false);
        Assert.Equal(0, _f.Sound.Count("Unlocking"));
        Assert.True(Prefs.HasKey(AchievementSystem.ACHIEVEMENTS_KEY)); // saved at every showing
    }

    [Fact]
    public void TheFirstShowingAfterAnUnlockAnimatesItOnceAndTheNextShowsItPlainly()
    {
        var screen = _f.Make<VehicleSelectScreen>();
        // Two is enough for the police car but not for the balance racer, which is still locked at
        // the end of the test.
        _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 2);
        Assert.True(AchievementSystem.Instance!.HasAchievementCompleted(LevelProgress.CAR_UNLOCKED));

        // A settle of 0.05 seconds stops while the tweens are still running; the default of one
        // second could miss them.
        _f.Show(screen, 0.05f);
        Assert.True(screen._carButton!.IsEnabled);
        Assert.True(screen._carBackgroundAlpha!.Enabled); // the lock fading
        Assert.True(screen._carIconScale!.Enabled);
        AllShown(screen._carStats, true);
        Assert.True(screen._pHasShownCarUnlock);
        Assert.Equal(1, _f.Sound.Count("Unlocking"));
        Assert.Matches("\"UnlockCarShown\",\\s*\"value\": true", Prefs.GetString(AchievementSystem.ACHIEVEMENTS_KEY)); // saved at once
        _f.Host.StepSeconds(2f);
        Assert.Equal(0f, screen._carBackgroundAlpha.Value, 0.001f);
        Assert.Equal(1f, screen._carStats[2]!.Value, 0.001f);

        // Switched off first, so that the next Show activates the screen anew as a real return to
        // it would.
        screen.SceneObject.SetActive(false);
        _f.Show(screen);
        Assert.False(screen._carBackgroundAlpha.SceneObject.ActiveSelf);
        AllShown(screen._carStats, true);
        // Still one: the second showing added no sound.
        Assert.Equal(1, _f.Sound.Count("Unlocking"));
        Assert.False(screen._balanceButton!.IsEnabled);
    }

    [Fact]
    public void BothUnlockedBeforeTheShowingAnimateTogetherEachWithItsSound()
    {
        var screen = _f.Make<VehicleSelectScreen>();
        // Five levels meet both unlock conditions at once.
        _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 5);
        _f.Show(screen, 0.05f);

        Assert.True(screen._carBackgroundAlpha!.Enabled);
        Assert.True(screen._balanceBackgroundAlpha!.Enabled);
        Assert.Equal(2, _f.Sound.Count("Unlocking"));
        Assert.True(screen._pHasShownCarUnlock && screen._pHasShownBalanceUnlock);
    }

    [Fact]
    public void ADeletedSaveLocksBothAgainAndForgetsTheirAnimations()
    {
        var screen = _f.Make<VehicleSelectScreen>();
        _f.Stats.SetStatInteger(LevelProgress.LEVEL_UNLOCK, 5);
        // Two seconds let both unlock animations finish, so the locks checked below must have been
        // put back by the second showing.
        _f.Show(screen, 2f);
        AchievementSystem.Instance!.resetAchievements();
        // Raised by hand beside the reset; the next showing acts on the flag and lowers it.
        GlobalDefines._dataReset1 = true;
        screen.SceneObject.SetActive(false);

        _f.Show(screen);
        Assert.False(GlobalDefines._dataReset1);
        Assert.False(screen._pHasShownCarUnlock || screen._pHasShownBalanceUnlock);
        Assert.False(screen._carButton!.IsEnabled);
        Assert.True(screen._carBackgroundAlpha!.SceneObject.ActiveSelf);
        Assert.Equal(1f, screen._carBackgroundAlpha.Value, 0.001f); // the lock stands fully again
        Assert.Equal(Vector3.One, screen._balanceIconScale!.Value);
        AllShown(screen._balanceStats, false);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AVehicleStoresItsIndex(int vehicle)
    {
        var screen = _f.Make<VehicleSelectScreen>();
        _f.Show(screen);
        // The handlers are called directly, so it does not matter whether the vehicle's button is
        // enabled.
        if (vehicle == 0) screen.OnVehicle1Pressed();
        else if (vehicle == 1) screen.OnVehicle2Pressed();
        else screen.OnVehicle3Pressed();
        Assert.Equal(vehicle, GlobalDefines._selectedVehicle);
    }

    [Theory]
    [InlineData("Bike")]
    [InlineData("Car")]
    [InlineData("Balance")]
    public void EveryVehiclesPictureStandsClearOfItsName(string card)
    {
        var screen = _f.Make<VehicleSelectScreen>();
        _f.Show(screen);
        var root = screen.Transform.Find("CardsHolder/Cards/" + card)!;
        var name = root.Find("Name")!.SceneObject.GetComponent<UILabel>()!;
        // Inactive parts are left out: only sprites that are active can cover the name.
        foreach (var part in root.Find("Icon")!.SceneObject.GetComponentsInChildren<UISprite>(false))
            Assert.False(part.WorldRect.Overlaps(name.WorldRect), $"the {card}'s {part.Name} overlaps its name");
    }
}
