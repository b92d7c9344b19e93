namespace Game.WindowTests;

/// <summary>The screens demonstration in the real window: the boot scene, one link to the demo, then the overlay.</summary>
public class ScreensWindowTests
{
    const int DEMO_FRAME = 30; // the flow reaches its start location within a few frames of boot
    const int OVERLAY_FRAME = 80;

    /// <summary>Boots, follows "ScreensDemo" at <see cref="DEMO_FRAME"/> and "Overlay" at <see cref="OVERLAY_FRAME"/> when asked.</summary>
    static Screenshot Run(string name, int frames, bool overlay, string language = "EN", int width = 1280, int height = 720) =>
        WindowRun.Capture(world =>
        {
            // transitions ease on real time: stepped with the fixed frames, a mid-transition shot stays mid-transition
            world.RealTimeSource = null;
            world.SceneSystem.LoadScene("Boot");
            LocalisationFacade.Instance.language = language;
        }, frames, width, height, (_, frame) =>
        {
            if (frame == DEMO_FRAME) FlowFacade.Registered!.FollowLink("ScreensDemo");
            if (overlay && frame == OVERLAY_FRAME) FlowFacade.Registered!.FollowLink("Overlay");
        }, saveAs: Artifacts.Screenshot("screens-" + name + ".png"));

    static bool Near((byte r, byte g, byte b) c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;

    static bool IsTextWhite(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    [Fact]
    public void TheDemoScreensSlideAndFadeInThenSettleWithReadableTexts()
    {
        var mid = Run("demo-mid", DEMO_FRAME + 8, false);
        var settled = Run("demo-settled", DEMO_FRAME + 60, false);
        var german = Run("demo-settled-de-960x540", DEMO_FRAME + 60, false, "DE", 960, 540);
        Assert.Empty(settled.Errors);
        Assert.Empty(german.Errors);
        Assert.True(Near(german.At(798 - 100, 477 - 12), 0x1F, 0x5F, 0xD6)); // the primary button keeps its place, scaled

        // settled: the night-blue background, the police-blue primary button bottom right, white heading text
        Assert.True(Near(settled.At(640, 400), 0x0E, 0x1A, 0x2B));
        Assert.True(Near(settled.At(1064 - 140, 636 - 20), 0x1F, 0x5F, 0xD6));
        Assert.True(settled.Count(144, 50, 500, 110, IsTextWhite) > 200);
        // mid-transition (the start location's splash still leaving) the heading has not yet faded in
        Assert.True(mid.Count(144, 50, 500, 110, IsTextWhite) < settled.Count(144, 50, 500, 110, IsTextWhite) / 2);
    }

    [Fact]
    public void TheOverlayPopsInOverTheDimmedScreensInBothLanguagesAndSizes()
    {
        var mid = Run("overlay-mid", OVERLAY_FRAME + 6, true);
        var settled = Run("overlay-settled", OVERLAY_FRAME + 60, true);
        var german = Run("overlay-settled-de-960x540", OVERLAY_FRAME + 60, true, "DE", 960, 540);
        Assert.Empty(settled.Errors);
        Assert.Empty(german.Errors);

        // the close button sits in the card's lower half, centred; the card's heading is white
        Assert.True(Near(settled.At(640 + 100, 360 + 128), 0x1F, 0x5F, 0xD6));
        Assert.True(settled.Count(400, 200, 880, 260, IsTextWhite) > 200);
        Assert.True(german.Count(300, 150, 660, 195, IsTextWhite) > 100);
        Assert.NotEqual(mid.At(640 + 100, 360 + 128), settled.At(640 + 100, 360 + 128));
    }
}
