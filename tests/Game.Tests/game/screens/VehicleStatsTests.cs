/*
 * Reads the vehicle cards straight from the shipped screen template, without showing it or loading
 * any progress, and compares their stats with what they display.
 */
namespace Game.Tests.game.screens;

public class VehicleStatsTests : IDisposable
{
    readonly ScreenFixture _f = new(progress: false);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheShippedCardsShowTheirSpeedAsBlipsAndTheirRatingsInWords()
    {
        var screen = _f.Make<VehicleSelectScreen>();
        // Includes inactive children, as the screen has not been shown; the indices below rely on
        // the order of the cards in the template.
        var cards = screen.GetComponentsInChildren<VehicleStats>(true);
        Assert.Equal(3, cards.Length);
        foreach (var card in cards)
        {
            // The speed is the number of active blips out of ten: a stat of 7 must leave 7 on and
            // 3 off.
            int shown = card._speedBlips.Count(b => b!.ActiveSelf);
            Assert.Equal(card._speedStat, shown);
            Assert.Equal(10, card._speedBlips.Length);
        }
        var bike = cards[0];
        Assert.Equal(VehicleStats.ESteeringValue.SLOW, bike._steeringStat);
        Assert.Equal("Slow", bike._steeringLabel!.Text);   // "VehicleSelect.SteeringValue01"
        Assert.Equal("High", bike._fuelLabel!.Text);       // "VehicleSelect.FuelValue03"
        Assert.Equal("Fast", cards[1]._steeringLabel!.Text);
        Assert.Equal("Medium", cards[1]._fuelLabel!.Text);
    }
}
