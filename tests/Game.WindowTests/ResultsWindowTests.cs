using GameDefines;
using static Game.WindowTests.FlowWindow;

namespace Game.WindowTests;

/// <summary>The win card in the real window with and without its safes row and its high-score badge, in both
/// languages and at two sizes: kept as artifacts/screenshots/results-card-*.png for a look.</summary>
public class ResultsWindowTests
{
    [Theory]
    [InlineData(1, true, "EN", 1280, 720, "results-card-safes-record.png")]
    [InlineData(1, false, "EN", 1280, 720, "results-card-safes.png")]
    [InlineData(0, true, "EN", 1280, 720, "results-card-record.png")]
    [InlineData(0, false, "EN", 1280, 720, "results-card.png")]
    [InlineData(1, false, "DE", 960, 540, "results-card-safes-de-960x540.png")]
    [InlineData(0, true, "DE", 960, 540, "results-card-record-de-960x540.png")]
    [InlineData(0, false, "DE", 960, 540, "results-card-de-960x540.png")]
    public void TheWinCardClosesUpOverWhatItDoesNotShow(int level, bool record, string language, int width, int height, string file)
    {
        float scale = width / 1280f;
        Rect card = default, total = default;
        var shot = RaceWindow.Capture(file, 150, new RaceWindow.Setup(Level: level, Language: language), width: width, height: height,
            afterInput: (w, f) =>
            {
                if (f == 30)
                {
                    // a won race as the HUD ends one, against a best score beaten or not
                    var stats = AchievementSystem.Instance!.stats;
                    stats.SetStatInteger(level == 0 ? "Rookie Run" : "Main Street", record ? 10 : 100000);
                    GlobalDefines._firstTimeResults = true;
                    FlowFacade.Registered!.FollowLink("Results");
                }
                if (f != 149) return;
                var screen = Screen<ResultsScreen>();
                Assert.Equal(record, screen._highscore!.ActiveSelf);
                Assert.Equal(level > 0, screen._safesRow!.ActiveSelf);
                card = screen._card!.WorldRect;
                total = screen._totalScoreLabel!.WorldRect;
            });
        Assert.Empty(shot.Errors);
        int Y(float uiY) => (int)MathF.Round(height / 2f - uiY * scale);
        int X(float uiX) => (int)MathF.Round(width / 2f + uiX * scale);
        // the total's digits in white where the layout put them
        Assert.True(shot.Count(X(total.xMin), Y(total.yMax), X(total.xMax), Y(total.yMin), IsWhite) > 300 * scale * scale, "no total");
        // the card ends where the layout says: card colour just above its bottom edge, none just below it
        int bottom = Y(card.yMin);
        static bool IsCard(byte r, byte g, byte b) => Math.Abs(r - 0x1B) < 10 && Math.Abs(g - 0x2B) < 10 && Math.Abs(b - 0x44) < 10;
        Assert.True(shot.Count(X(-380), bottom - 12, X(380), bottom - 4, IsCard) > 0.9 * (X(380) - X(-380)) * 8, "the card does not reach its bottom edge");
        Assert.True(shot.Count(X(-380), bottom + 4, X(380), bottom + 12, IsCard) < 0.1 * (X(380) - X(-380)) * 8, "the card runs past its bottom edge");
    }
}
