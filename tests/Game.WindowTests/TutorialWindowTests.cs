/*
 * Runs the race in German once for each of three tutorial kinds and checks that the pop-up's
 * labels hold the localised texts. The swipe case starts with the tutorials unseen and sets no
 * type itself; the others start with them seen and set theirs by hand.
 */
using GameDefines;

namespace Game.WindowTests;

/// <summary>The race's tutorial pop-ups in German in the real window: kept as artifacts/screenshots/tutorial-*-de.png for a look.</summary>
public class TutorialWindowTests
{
    [Theory]
    [InlineData(GlobalDefines.ETUTORIALS.SWIPE, "Swipe", "tutorial-swipe-de.png")]
    [InlineData(GlobalDefines.ETUTORIALS.FUEL, "Fuel", "tutorial-fuel-de.png")]
    [InlineData(GlobalDefines.ETUTORIALS.ROBBER, "Robber", "tutorial-robber-de.png")]
    public void APopUpReadsInGerman(GlobalDefines.ETUTORIALS kind, string name, string file)
    {
        var shown = new List<string>();
        var shot = RaceWindow.Capture(file, 330, new RaceWindow.Setup(TutorialsSeen: kind != GlobalDefines.ETUTORIALS.SWIPE, Language: "DE"),
            beforeRaceFrame: (w, f) =>
            {
                var tutorial = TutorialController._pInstance;
                // The callback may run before the controller exists; such frames are skipped.
                if (tutorial == null) return;
                // Set 79 frames before the labels are read, which leaves the pop-up time to
                // appear.
                if (f == 250 && kind != GlobalDefines.ETUTORIALS.SWIPE) GlobalDefines._tutorialType = kind;
                // Read while the race still runs; passing false leaves out labels on inactive
                // objects, so hidden text cannot satisfy the checks.
                if (f == 329) shown.AddRange(tutorial._tutorialHolder!.GetComponentsInChildren<UILabel>(false).Select(l => l.Text));
            });
        Assert.Empty(shot.Errors);
        var localisation = LocalisationFacade.Instance;
        Assert.Contains(localisation.GetString("Tutorial." + name + ".Title", "DE"), shown);
        Assert.Contains(localisation.GetString("Tutorial.Continue", "DE"), shown);
        // the title in white on the card
        Assert.True(shot.Count(700, 320, 1040, 390, (r, g, b) => r > 220 && g > 220 && b > 220) > 400, "no title text");
    }
}
