/*
 * Sends one key tap through SystemInputEvents at a chosen frame of a captured window run and
 * checks what it led to. Each test counts its tap frame from LastLink, its frame callback stores
 * what it sees in captured locals, and the asserts read those once Capture has returned.
 */
using Engine.Raylib;
using static Game.WindowTests.FlowWindow;

namespace Game.WindowTests;

/// <summary>A key pressed and released between two of the window's polls, as a quick tap is, still counts: kept as
/// artifacts/screenshots/key-tap-escape.png for a look.</summary>
public class KeyTapWindowTests
{
    [Fact]
    public void AQuickTapOfTheBackKeyLeavesTheSettings()
    {
        string[] links = { "NextScreen", "Settings" };
        int tap = LastLink(links) + 60;
        string? before = null, after = null;
        var shot = Capture("key-tap-escape.png", links, tap + 60, (host, frame) =>
        {
            // Read 59 frames after the tap, which leaves the flow time to change location.
            if (frame == tap + 59) after = Location;
            if (frame != tap) return;
            // Has to be read ahead of the tap, as it proves the settings were open to be left.
            before = Location;
            SystemInputEvents.TapKey(Key.Escape);
        });
        Assert.Empty(shot.Errors);
        Assert.Equal("TitleSettings", before);
        Assert.Equal("Title", after);
        // the title's police-blue play button
        var play = shot.At(640 - 150, 360 + 56);
        Assert.True(play.b > 180 && play.r < 60, $"play button pixel {play}");
    }

    [Fact]
    public void AQuickTapOfF12SavesAScreenshot()
    {
        string[] links = { "NextScreen" };
        int tap = LastLink(links) + 10;
        string? saved = null;
        var shot = Capture("key-tap-f12.png", links, tap + 3, (host, frame) =>
        {
            if (frame == tap) SystemInputEvents.TapKey(Key.F12);
            // Looks one frame after the tap, so a screenshot saved any later would be missed.
            if (frame == tap + 1) saved = host.LastScreenshot;
        });
        Assert.Empty(shot.Errors);
        Assert.NotNull(saved);
        Assert.True(File.Exists(saved), saved);
        File.Delete(saved);
    }
}
