/*
 * Checks where a press of Escape ends up: at a screen's back button, swallowed by one that shows
 * without taking input, at the flow's BackButton link, or in a warning. Every test calls Start
 * first, which loads a flow with the locations Start and Back and then creates the handler.
 * CurrentLocation then tells whether the link was followed. Disabling goes through static calls
 * that carry a name for each request.
 */
using Game.Tests.presentation.screens;

namespace Game.Tests.presentation.input;

public class BackButtonHandlerTests : IDisposable
{
    readonly ScreenFixture _f = new();
    BackButtonHandler _handler = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The default link leads from Start to Back; a test passes another one to leave BackButton
    /// without a target.
    /// </summary>
    void Start(string backLink = """{ "link": "BackButton", "location": "Back" }""")
    {
        _f.Start("{ \"StartLocation\": \"Start\", \"Start\": { \"links\": [ " + backLink + " ] }, \"Back\": { } }");
        _handler = new SceneObject("BackButtonHandler").AddComponent<BackButtonHandler>();
    }

    /// <summary>
    /// Hangs a button below the screen and marks it with _isBackButton; onClick lets the test see
    /// the press.
    /// </summary>
    static UIButton BackButton(ScreenBase screen, Action onClick)
    {
        var obj = new SceneObject("Back");
        obj.Transform.SetParent(screen.Transform, false);
        obj.AddComponent<UISprite>();
        var button = obj.AddComponent<UIButton>();
        UIEventDelegate.Add(button.OnClickDelegates, onClick);
        obj.AddComponent<ScreenButton>()._isBackButton = true;
        return button;
    }

    void Escape() => _f.Host.PressKey(Key.Escape);

    [Fact]
    public void TheFirstActiveScreenWhoseBackButtonTakesInputIsPressed()
    {
        Start();
        var pressed = new List<string>();
        var full = _f.Screen<ScreenA>();
        // Makes the full screen give up its input once the overlay has the focus, so that its back
        // button is passed over for the overlay's.
        full._isDisableInputWhileUnfocused = true;
        var overlay = _f.Screen<OverlayA>(overlay: true);
        BackButton(full, () => pressed.Add("full"));
        BackButton(overlay, () => pressed.Add("overlay"));
        _f.Screens.ManualShowScreen(full);
        Escape();
        _f.Screens.ManualShowScreen(overlay); // the full screen loses the focus and its input
        Escape();
        Assert.Equal(new[] { "full", "overlay" }, pressed);
        // A press taken by a button goes no further: the BackButton link exists here and is not
        // followed.
        Assert.Equal("Start", _f.Flow.CurrentLocation);
    }

    [Fact]
    public void AShowingBackButtonWithoutInputSwallowsTheKey()
    {
        Start();
        var screen = _f.Screen<ScreenA>();
        var button = BackButton(screen, () => { });
        _f.Screens.ManualShowScreen(screen);
        screen.RequestDisableInput(true, "modal");
        Escape();
        Assert.Equal("Start", _f.Flow.CurrentLocation);
        // No warning either, since the key counts as handled although nothing happened.
        Assert.False(_f.Host.Log.Contains("Back button press not handled", LogLevel.Warning));

        button.SceneObject.SetActive(false); // an inactive part of a screen shows no back button
        Escape();
        Assert.Equal("Back", _f.Flow.CurrentLocation);
    }

    [Fact]
    public void WithNoBackButtonAndNoLinkThePressIsReported()
    {
        Start(backLink: """{ "link": "Other", "location": "Back" }""");
        Escape();
        Assert.True(_f.Host.Log.Contains("[BackButtonHandler] Back button press not handled", LogLevel.Warning));
    }

    [Fact]
    public void DisableRequestsNestAndDoNothingWhileTheHandlerIsDisabled()
    {
        Start();
        BackButtonHandler.DisableBackButton("one");
        BackButtonHandler.DisableBackButton("two");
        BackButtonHandler.EnableBackButton("one");
        // Request "two" is still open, so releasing "one" does not bring the button back.
        Escape();
        Assert.Equal("Start", _f.Flow.CurrentLocation);
        BackButtonHandler.EnableBackButton("two");

        _handler.Enabled = false;
        BackButtonHandler.DisableBackButton("three"); // no handler held: nothing to disable
        _handler.Enabled = true;
        // Request "three" was not kept for later, so the handler works again without a matching
        // EnableBackButton.
        Assert.False(_handler._pIsDisabled);
        Escape();
        Assert.Equal("Back", _f.Flow.CurrentLocation);
    }
}
