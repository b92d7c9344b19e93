/*
 * Checks the fixed top-ten list with the player's score merged in, and the sum of won levels that
 * makes that score. The ranking cases build a board in code, while the scoring case needs a
 * progress store, then a screen, and registers a level table only midway.
 */
namespace Game.Tests.game.screens;

public class LeaderboardScreenTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static readonly int[] Fixed = { 1000, 900, 800, 700, 600, 500, 400, 300, 200, 100 };

    SimpleLeaderBoard Board()
    {
        // The ten entries are built from Fixed in descending order as N0 to N9, so an entry whose
        // name lacks the leading N is the player's.
        var board = new SceneObject("Board").AddComponent<SimpleLeaderBoard>();
        board._topTen = Fixed.Select((s, i) => new SimpleLeaderBoard.simpleEntry { name = "N" + i, score = s }).ToArray();
        return board;
    }

    [Theory]
    [InlineData(0, -1)]      // below every fixed score: not listed
    [InlineData(600, 4)]     // a tie with the fifth goes first
    [InlineData(650, 4)]
    [InlineData(5000, 0)]
    [InlineData(100, 9)]
    public void ThePlayerTakesTheFirstPlaceNotAboveTheirScoreAndTheLastFixedEntryDropsOut(int score, int place)
    {
        var list = Board().getTopTen(score);
        Assert.Equal(10, list.Count);
        // no localisation table in this world: the player's name is "INVALID" or empty, never a fixed one
        int found = list.FindIndex(e => !e.name.StartsWith("N"));
        Assert.Equal(place, found);
        if (place < 0) return;
        Assert.Equal(score, list[place].score);
        // Without the player's row, the first nine fixed scores remain in order; 100 is the one
        // pushed out.
        Assert.Equal(Fixed.Take(9).Select(s => s).ToArray(), list.Where((e, i) => i != place).Select(e => e.score).ToArray());
    }

    sealed class Table : ILevelTable
    {
        public string?[] Names = { "L1", "L2", "Missing" };
        public int _pLevelCount => Names.Length;
        public string? GetLevelName(int index) => Names[index];
        public int GetLevelSafes(int index) => 3;
    }

    [Fact]
    public void ThePlayersScoreSumsTheWonLevelsAndAMissingStatisticCountsNothing()
    {
        var obj = new SceneObject("Progress");
        // The object stays inactive until its statistics are assigned, so they are in place when
        // it becomes active.
        obj.SetActive(false);
        var store = obj.AddComponent<AchievementSystem>();
        store.stats = new Statistics
        {
            integers = new[]
            {
                new AchievementStatisticInteger("L1") { statValue = 700, defaultStatValue = -1 },
                new AchievementStatisticInteger("L2") { statValue = -1, defaultStatValue = -1 },
            },
        };
        obj.SetActive(true);
        var screen = new SceneObject("Leaderboard").AddComponent<LeaderboardScreen>();

        // This must run before the table is registered: without one the sum is 0 and an error is
        // logged.
        Assert.Equal(0, screen.getLevelScores());
        Assert.True(_host.Log.Contains("NO LEVEL CONTROLLER FOUND", LogLevel.Error));

        Facades<ILevelTable>.Register(new Table());
        // L1 gives 700, L2 still holds its unwon -1 and is not subtracted, and Missing only logs
        // an error.
        Assert.Equal(700, screen.getLevelScores());
        Assert.True(_host.Log.Contains("Stat: Missing does not exist, check AchievmentSystem and LevelsController", LogLevel.Error));
    }
}
