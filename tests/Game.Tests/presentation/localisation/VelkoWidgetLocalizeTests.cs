/*
 * Checks that the localising widget writes the text of its key into the label on its object, falls
 * back to the key itself, and follows a language change on a screen that is already showing.
 */
namespace Game.Tests.presentation.localisation;

public class VelkoWidgetLocalizeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Device.SetSystemLanguage("en_GB");
        _host.Dispose();
    }

    [Fact]
    public void AKeyWithoutATextShowsTheKey()
    {
        var obj = new SceneObject("Label");
        // The key has to be set before activation, which is when the label gets its text.
        obj.SetActive(false);
        var label = obj.AddComponent<UILabel>();
        obj.AddComponent<VelkoWidgetLocalize>().key = "No.Such.Key";
        obj.SetActive(true);
        Assert.Equal("No.Such.Key", label.Text);
    }

    [Fact]
    public void SwitchingTheLanguageRelabelsTheVisibleDemoScreen()
    {
        Device.SetSystemLanguage("en_GB");
        _host.Boot();
        // wherever the start location leads, the demo is one global link away
        Assert.True(_host.StepUntil(() => FlowFacade.Registered?.CurrentLocation is { } l && l != "Loading"));
        FlowFacade.Registered!.FollowLink("ScreensDemo");
        _host.StepSeconds(0.5f);
        var heading = _host.Find("Heading")!.GetComponent<UILabel>()!;
        Assert.Equal("Screens", heading.Text);
        LocalisationFacade.Instance.language = "DE";
        // No step runs in between, so the label is rewritten during the assignment itself.
        Assert.Equal("Bildschirme", heading.Text);
    }
}
