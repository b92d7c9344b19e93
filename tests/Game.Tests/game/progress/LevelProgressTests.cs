/*
 * Checks what LevelProgress.RecordWin writes into the statistics after a win: the vehicle flag,
 * the safes, the high score and the unlocked level. Levels are passed as indexes from 0, while
 * statistic names carry the number from 1, so index 1 goes with Level02. Store builds statistics
 * for levels 2 and 10 only, the latter being the last of the ten.
 */
using static Game.Tests.game.progress.ProgressFixture;

namespace Game.Tests.game.progress;

public class LevelProgressTests : IDisposable
{
    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A score of -1 marks a level not yet won; 0 cannot serve for that, as it is a score a win can
    /// store.
    /// </summary>
    Statistics Store() => _f.Store(Stats(
        booleans: new[] { Bool("Level_02_Bike"), Bool("Level_02_Car"), Bool("Level_02_Seg") },
        integers: new[] { Int("LevelUnlock", 1), Int("Level02", -1), Int("Level_02_Safes"), Int("Level10", -1), Int("Level_10_Safes") })).stats;

    [Theory]
    [InlineData(0, "Level_02_Bike")]
    [InlineData(1, "Level_02_Car")]
    [InlineData(2, "Level_02_Seg")]
    [InlineData(7, "Level_02_Seg")]
    public void AWinSetsTheLevelAndVehicleFlagAndTheBestSafes(int vehicle, string flag)
    {
        // Vehicle 7 is past the three named ones and shares the Seg flag with vehicle 2.
        var stats = Store();
        Assert.True(LevelProgress.RecordWin(stats, 1, 10, "Level02", vehicle, 2, 800));
        Assert.True(stats.GetStatBoolean(flag));
        Assert.Equal(2, stats.GetStatInteger("Level_02_Safes"));
        Assert.Equal(800, stats.GetStatInteger("Level02"));
        Assert.Equal(2, stats.GetStatInteger("LevelUnlock"));

        // a second, lower win with fewer safes changes neither and unlocks nothing more
        Assert.False(LevelProgress.RecordWin(stats, 1, 10, "Level02", vehicle, 1, 500));
        Assert.Equal(800, stats.GetStatInteger("Level02"));
        Assert.Equal(2, stats.GetStatInteger("Level_02_Safes"));
        Assert.Equal(2, stats.GetStatInteger("LevelUnlock"));
    }

    // A first win with a total of 0 or less used to leave the high score below 0: the level still counted as
    // never won, and its next win raised "LevelUnlock" a second time.
    [Theory]
    [InlineData(0)]
    [InlineData(-250)]
    public void AFirstWinOfZeroOrLessStillCountsAsWon(int total)
    {
        var stats = Store();
        LevelProgress.RecordWin(stats, 1, 10, "Level02", 0, 0, total);
        Assert.Equal(0, stats.GetStatInteger("Level02"));
        Assert.Equal(2, stats.GetStatInteger("LevelUnlock"));

        // Since the first win stored 0, this one raises only the score and leaves the unlock at 2.
        LevelProgress.RecordWin(stats, 1, 10, "Level02", 0, 0, 300);
        Assert.Equal(300, stats.GetStatInteger("Level02"));
        Assert.Equal(2, stats.GetStatInteger("LevelUnlock"));
    }

    [Fact]
    public void TheLastLevelsFirstWinDoesNotUnlockPastIt()
    {
        var stats = Store();
        // Index 9 is the last of 10 levels, so raising the unlock to 10 would point past them.
        stats.SetStatInteger("LevelUnlock", 9);
        LevelProgress.RecordWin(stats, 9, 10, "Level10", 0, 0, 100);
        Assert.Equal(9, stats.GetStatInteger("LevelUnlock"));
        Assert.True(_f.Host.Log.Contains("Could not find Statistic: Level_10_Bike", LogLevel.Warning) == false);
    }

    [Theory]
    [InlineData(0, "Level_01_Bike")]
    [InlineData(9, "Level_10_Bike")]
    public void NamesCarryTheLevelNumberInTwoDigits(int level, string name) => Assert.Equal(name, LevelProgress.VehicleStatName(level, 0));
}
