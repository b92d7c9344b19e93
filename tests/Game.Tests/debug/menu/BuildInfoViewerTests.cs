/*
 * Checks the hidden build-info text that appears after enough taps in a screen area while the flow
 * is at a listed location. MakeViewer builds a two-location flow and a viewer and runs frames
 * until the flow stands at its start. The tests then tap, hold or follow links and read IsShowing,
 * the tap count and the drawn texts.
 */
namespace Game.Tests.debug.menu;

public sealed class BuildInfoViewerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Null until MakeViewer runs; a second call replaces it with the newer flow.
    /// </summary>
    FlowFacade _flow = null!;

    const string Chart = """
        {
          "StartLocation": "Title",
          "Title": { "links": [ { "link": "Play", "location": "Race" } ] },
          "Race": { "links": [ { "link": "Back", "location": "Title" } ] }
        }
        """;

    public BuildInfoViewerTests() => StaticRegistries.ResetAll();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both objects are configured while inactive, so that activation sees the finished data. The
    /// location is asserted before returning, because taps would prove nothing at an unlisted one.
    /// </summary>
    BuildInfoViewer MakeViewer(int clicks, string text = "", bool showDate = false)
    {
        var flowObj = new SceneObject("FlowFacade");
        flowObj.SetActive(false);
        _flow = flowObj.AddComponent<FlowFacade>();
        _flow.Configure(new TextAsset("flowchart", Chart));
        flowObj.SetActive(true);

        var obj = new SceneObject("BuildInfoViewer");
        obj.SetActive(false);
        var v = obj.AddComponent<BuildInfoViewer>();
        v._validFlowLocationsToShow = new[] { "Title" };
        v._decimalScreenRectToClickIn = new Rect(0f, 0f, 0.25f, 0.25f); // bottom left corner
        v._decimalScreenRectToDisplayIn = new Rect(0f, 0f, 0.5f, 0.25f);
        v._numClicksRequired = clicks;
        v._textToShow = text;
        v._showBuildDate = showDate;
        obj.SetActive(true);
        _host.Step(2);
        Assert.Equal("Title", _flow.CurrentLocation);
        return v;
    }

    // a finger lifts for at least a frame between two taps
    void Tap(Vector2 p)
    {
        _host.Tap(p);
        _host.Step();
    }

    /// <summary>
    /// On the 1280 by 720 screen the tap area covers the lowest 180 pixels of the leftmost 320, so
    /// (100, 100) is in it and (1000, 600) is not.
    /// </summary>
    static readonly Vector2 Inside = new(100, 100);
    static readonly Vector2 Outside = new(1000, 600);

    /// <summary>
    /// The outside tap falls between two inside ones, which shows that it neither adds to the count
    /// nor clears it.
    /// </summary>
    [Fact]
    public void TheThirdTapInTheAreaShowsTheTextAndTapsOutsideChangeNothing()
    {
        var v = MakeViewer(3, "secret-free text");
        Tap(Inside);
        Tap(Outside);
        Tap(Inside);
        Assert.False(v.IsShowing);
        Tap(Inside);

        Assert.True(v.IsShowing);
        Assert.Contains("secret-free text", _host.GuiTexts());
        var label = _host.World.GetService<GuiSystem>().Commands.First(c => c.Text == "secret-free text");
        // The display area is the bottom quarter, which begins at 540 when measured from the top;
        // 4 pixels of slack are allowed.
        Assert.True(label.Rect.y >= 720 * 0.75f - 4f); // measured from the bottom, drawn from the top
    }

    /// <summary>
    /// Ten frames with the button down are one tap, because the press counts and not the frames.
    /// Five required taps keep the text from appearing meanwhile.
    /// </summary>
    [Fact]
    public void AHeldTapCountsOnceAndASecondTapWithTheSameFingerCountsAgain()
    {
        var v = MakeViewer(5);
        _host.Input.SetMouse(Inside, true);
        _host.Step(10);
        _host.Input.SetMouse(Inside, false);
        _host.Step(2);
        Assert.Equal(1, v.NumClicksInArea);
        Tap(Inside);
        Assert.Equal(2, v.NumClicksInArea);
    }

    /// <summary>
    /// After the return a single tap must not be enough for the two required, or the count from
    /// before would have survived.
    /// </summary>
    [Fact]
    public void LeavingTheListedLocationHidesTheTextAndClearsTheCount()
    {
        var v = MakeViewer(2);
        Tap(Inside);
        Tap(Inside);
        Assert.True(v.IsShowing);

        _flow.FollowLink("Play");
        _host.Step();
        Assert.False(v.IsShowing);
        Assert.Equal(0, v.NumClicksInArea);

        _flow.FollowLink("Back");
        Tap(Inside);
        Assert.False(v.IsShowing);
    }

    /// <summary>
    /// Zero required taps still need a first one, but the area no longer matters.
    /// </summary>
    [Fact]
    public void WithNoTapsRequiredTheFirstTapAnywhereShows()
    {
        var v = MakeViewer(0);
        Assert.False(v.IsShowing);
        Tap(Outside);
        Assert.True(v.IsShowing);
    }

    /// <summary>
    /// An empty text is filled from the chosen values and stays empty when none is chosen. The date
    /// entry ends in a line break.
    /// </summary>
    [Fact]
    public void TheTextIsBuiltFromTheChosenValuesOnly()
    {
        var none = MakeViewer(1);
        Assert.Equal("", none._textToShow);

        var dated = MakeViewer(1, showDate: true);
        Assert.Equal("DATE: " + QuarryBuildInfo._pBuildDate + "\r\n", dated._textToShow);
    }
}
