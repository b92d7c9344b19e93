/*
 * Shows the unlock screen for a chosen level and checks which vehicle and name it presents.
 */
using GameDefines;

namespace Game.Tests.game.screens;

public class UnlockScreenTests : IDisposable
{
    readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1, true, "Police car")]
    [InlineData(4, false, "Balance racer")]
    [InlineData(0, false, "Balance racer")] // any level but the second announces the balance racer
    public void ThePoliceCarIsAnnouncedOnlyForTheSecondLevel(int level, bool car, string name)
    {
        // Levels count from zero, so 1 is the second. It is set before the screen is made and
        // shown, which reads it.
        GlobalDefines._selectedLevel = level;
        var screen = _f.Make<UnlockScreen>();
        _f.Show(screen);
        Assert.Equal(car, screen._policeCar!.SceneObject.ActiveSelf);
        Assert.Equal(!car, screen._balanceRacer!.SceneObject.ActiveSelf);
        Assert.Equal(name, screen._vehicleName!.Text);
    }
}
