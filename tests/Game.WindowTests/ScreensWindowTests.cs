namespace Game.WindowTests;

/// <summary>The screens demonstration in the real window: the boot scene, one link to the demo, then the overlay. One
/// journey a language takes the shots, each a number of frames after the link it follows.</summary>
public class ScreensWindowTests : IClassFixture<SharedJourneys>
{
    const int DEMO_FRAME = 30; // the flow reaches its start location within a few frames of boot
    const int SETTLED = 60;    // frames from a link to its settled screens

    readonly SharedJourneys _journeys;

    public ScreensWindowTests(SharedJourneys journeys) => _journeys = journeys;

    static Action Follow(string link) => () => FlowFacade.Registered!.FollowLink(link);

    // mid-way into the demo and settled, then the overlay over it mid-way and settled
    static Journey English(Journey j) => j.After(DEMO_FRAME, Follow("ScreensDemo"))
        .Shot("screens-demo-mid", 8).Shot("screens-demo-settled", SETTLED)
        .After(SETTLED, Follow("Overlay")).Shot("screens-overlay-mid", 6).Shot("screens-overlay-settled", SETTLED);

    static Journey German(Journey j) => j.After(DEMO_FRAME, Follow("ScreensDemo")).Shot("screens-demo-settled-de-960x540", SETTLED)
        .After(SETTLED, Follow("Overlay")).Shot("screens-overlay-settled-de-960x540", SETTLED);

    /// <summary>The shot screens-NAME, from the English journey or (a name with "-de-") the German one.</summary>
    Screenshot Shot(string name) => name.Contains("-de-", StringComparison.Ordinal)
        ? _journeys.Shot("screens-" + name, () => Run(German, "DE", 960, 540))
        : _journeys.Shot("screens-" + name, () => Run(English));

    static Journey Run(Func<Journey, Journey> script, string language = "EN", int width = 1280, int height = 720)
    {
        var journey = script(new Journey(drivesInput: false));
        journey.Shots.Finished = () => journey.Done;
        WindowRun.Capture(world =>
        {
            world.SceneSystem.LoadScene("Boot");
            LocalisationFacade.Instance.language = language;
        }, journey.Shots, width, height, (host, frame) => journey.Frame(host.World, frame));
        Assert.True(journey.Done, "the journey stopped at " + Journey.Location);
        return journey;
    }

    static bool Near((byte r, byte g, byte b) c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance;

    static bool IsTextWhite(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;

    [Fact]
    public void TheDemoScreensSlideAndFadeInThenSettleWithReadableTexts()
    {
        var mid = Shot("demo-mid");
        var settled = Shot("demo-settled");
        var german = Shot("demo-settled-de-960x540");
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
        var mid = Shot("overlay-mid");
        var settled = Shot("overlay-settled");
        var german = Shot("overlay-settled-de-960x540");
        Assert.Empty(settled.Errors);
        Assert.Empty(german.Errors);

        // the close button sits in the card's lower half, centred; the card's heading is white
        Assert.True(Near(settled.At(640 + 100, 360 + 128), 0x1F, 0x5F, 0xD6));
        Assert.True(settled.Count(400, 200, 880, 260, IsTextWhite) > 200);
        Assert.True(german.Count(300, 150, 660, 195, IsTextWhite) > 100);
        Assert.NotEqual(mid.At(640 + 100, 360 + 128), settled.At(640 + 100, 360 + 128));
    }
}
