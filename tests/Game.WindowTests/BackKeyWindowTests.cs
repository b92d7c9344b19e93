using Engine.Raylib;
using GameDefines;
using static Game.WindowTests.FlowWindow;

namespace Game.WindowTests;

/// <summary>The back key leaves one layer at a time in the real window: the delete-save question before the
/// settings, the ending for its results. Kept as artifacts/screenshots/back-key-*.png for a look.</summary>
public class BackKeyWindowTests
{
    [Fact]
    public void TheBackKeyClosesTheDeleteQuestionAndLeavesTheSettingsOpen()
    {
        string[] links = { "NextScreen", "Settings" };
        int ask = LastLink(links) + 50, back = ask + 40;
        string? after = null;
        var shot = Capture("back-key-delete-question.png", links, back + 40, (host, frame) =>
        {
            if (frame == LastLink(links) - 1) GlobalDefines._fromTitleScreen = true;
            if (frame == ask) Screen<TitleSettingsScreen>().OnDeleteSavePressed();
            if (frame == back) SystemInputEvents.PressKey(Key.Escape);
            if (frame == back + 10) SystemInputEvents.ReleaseKey(Key.Escape);
            if (frame == back + 39) after = Location;
        });
        Assert.Empty(shot.Errors);
        Assert.Equal("TitleSettings", after);
        // the four tiles are back: the sound tile's dark card with its white icon
        Assert.True(shot.Count(640 - 140 - 100, 360 - 90, 640 - 140 + 100, 360 + 60, IsWhite) > 300, "no settings tiles");
    }

    [Fact]
    public void OnePressAtTheEndingStopsAtTheResults()
    {
        int press = -1;
        string? after = null;
        var shot = RaceWindow.Capture("back-key-ending.png", 300, new RaceWindow.Setup(Level: 9, Vehicle: 1),
            beforeRaceFrame: (w, f) =>
            {
                if (f == 30)
                {
                    FlowFacade.SetFlowCondition(MissionSelectScreen.LAST_LEVEL_CONDITION, true);
                    FlowFacade.Registered!.FollowLink("Results");
                }
                if (press < 0 && Location == "CutsceneEnding" && ScreenFacade._pRegistered?.FindScreen("CutsceneEndingScreen") is { _pIsShowing: true, _pIsTweening: false })
                {
                    press = f + 30;
                }
                // a press as a finger gives it, held for a sixth of a second
                if (f == press) SystemInputEvents.PressKey(Key.Escape);
                if (f == press + 10) SystemInputEvents.ReleaseKey(Key.Escape);
                if (f == 299) after = Location;
            });
        Assert.Empty(shot.Errors);
        Assert.True(press > 0, "the ending never showed");
        Assert.Equal("Results", after);
        Assert.True(shot.Count(400, 70, 880, 130, IsWhite) > 1500, "no results heading");
    }
}
