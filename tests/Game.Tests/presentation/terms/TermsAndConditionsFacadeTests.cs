/*
 * Builds small localisation tables in memory and checks what the terms page makes of them: its
 * text, its warnings, its single page object and its layout. Each test goes through the Facade
 * helper, which installs the table before the localisation facade is asked for, and then calls
 * showPage. Tests that need drawing or input step the host afterwards, as the rectangles and the
 * button click are worked out during frames.
 */
namespace Game.Tests.presentation.terms;

public class TermsAndConditionsFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// The table override and the language are set through static calls, so they are put back here
    /// to keep them from reaching the next test.
    /// </summary>
    public void Dispose()
    {
        Resources.ClearOverrides();
        Device.SetSystemLanguage("en_GB");
        _host.Dispose();
    }

    static string Text(string en) => "{ \"EN\": \"" + en + "\" }";

    /// <summary>A table whose "TermsAndConditions" node holds the given members, and the facade made from it.</summary>
    TermsAndConditionsFacade Facade(string termsMembers, string rootMembers = "")
    {
        // The table and the language come before the first use of LocalisationFacade.Instance,
        // which is to find both in place. A non-empty rootMembers must end with a comma, because
        // another member follows it.
        Resources.SetText(LocalisationFacade.RESOURCE_PATH,
            "{ \"localisation\": { \"Languages\": { \"list\": \"EN\" }, " + rootMembers + " \"TermsAndConditions\": { " + termsMembers + " } } }");
        Device.SetSystemLanguage("en_GB");
        Assert.NotNull(LocalisationFacade.Instance);
        return new SceneObject("Terms").AddComponent<TermsAndConditionsFacade>();
    }

    /// <summary>
    /// Finds pages by object name over the whole world, so a second page left by a repeated show
    /// would be counted too.
    /// </summary>
    SceneObject[] Pages() => _host.World.Objects.AllObjects(true).Where(o => o.Name == TermsAndConditionsFacade.PAGE_OBJECT_NAME).ToArray();

    /// <summary>
    /// In the first row entry 03 is missing, so reading stops there and Four is left out. In the
    /// second row entry 02 exists without English text, which is no gap and gives INVALID. The last
    /// row has no numbered entries and falls back to the root text.
    /// </summary>
    [Theory]
    [InlineData("\"TermsOfUse_01\": { \"EN\": \"One\" }, \"TermsOfUse_02\": { \"EN\": \"Two\" }, \"TermsOfUse_04\": { \"EN\": \"Four\" }, \"Back\": { \"EN\": \"Back\" }", "One \n\nTwo")]
    [InlineData("\"TermsOfUse_01\": { \"EN\": \"One\" }, \"TermsOfUse_02\": { \"DE\": \"Zwei\" }, \"Back\": { \"EN\": \"Back\" }", "One \n\nINVALID")]
    [InlineData("\"Back\": { \"EN\": \"Back\" }", "All of it")]
    public void ThePageTextJoinsTheNumberedEntriesUpToTheFirstGapElseTakesTheRootText(string members, string expected)
    {
        var facade = Facade(members, "\"TermsAndConditionsTermsOfUse\": " + Text("All of it") + ",");
        facade.showPage();
        Assert.Equal(expected, facade.localisedTextToDisplay);
        Assert.Equal("Back", facade.localisedBackButtonText);
        Assert.True(facade._pIsShowing);
        Assert.Same(facade, Facades<TermsAndConditionsFacade>.Instance);
    }

    [Fact]
    public void EntriesFromAHundredOnAreReadWithThreeDigits()
    {
        // The format "00" sets a minimum of two digits, so the keys run 01 to 99 and then 100 and
        // 101.
        var members = string.Join(", ", Enumerable.Range(1, 101).Select(n => "\"TermsOfUse_" + n.ToString("00") + "\": " + Text("e" + n)));
        var facade = Facade(members);
        facade.showPage();
        Assert.EndsWith("e99 \n\ne100 \n\ne101", facade.localisedTextToDisplay);
    }

    [Fact]
    public void WithoutTextsAWarningIsLoggedAndNoPageShows()
    {
        var facade = Facade("\"Back\": " + Text("Back"));
        facade.showPage();
        Assert.True(_host.Log.Contains("TermsAndConditionsFacade: Unable to find localised text neuron or there was no text. Cannot display T&C's page.", LogLevel.Warning));
        Assert.False(facade._pIsShowing);
        Assert.Empty(Pages());

        // With the localisation facade unregistered the same call ends at the other warning, the
        // one for a missing target.
        Facades<LocalisationFacade>.Reset();
        facade.showPage();
        Assert.True(_host.Log.Contains("TermsAndConditionsFacade: Unable to find localisation target neuron or target path was blank. Cannot display T&C's page.", LogLevel.Warning));
    }

    [Fact]
    public void ShowingTwiceLeavesOnePageAndTheBackButtonHidesItKeepingTheScrollPosition()
    {
        // enough text to scroll
        var entries = string.Join(", ", Enumerable.Range(1, 40).Select(n => "\"TermsOfUse_" + n.ToString("00") + "\": " + Text("Line " + n)));
        var facade = Facade(entries + ", \"Back\": " + Text("Back"));
        facade.showPage();
        facade.showPage();
        _host.Step();
        Assert.Single(Pages());
        // A position other than zero, so that the check after reopening can tell a kept value from
        // a fresh one.
        facade.scrollPosition = new Vector2(0, 3);

        // the button sits centred, 5 % of the height above the bottom: 1280 x 720 gives 256 x 72 at (512, 612) from the top
        Assert.Equal(new Rect(512, 612, 256, 72), facade.buttonRect);
        // The mouse counts its height from the bottom. The button's middle lies 612 + 36 = 648
        // from the top, hence 720 - 648 = 72.
        var atButton = new Vector2(640, 720 - 648);
        _host.Input.SetMouse(atButton, true);
        _host.Step();
        // The release comes in a later step than the press, so that the page sees both halves of
        // the click.
        _host.Input.SetMouse(atButton, false);
        _host.Step(2);
        Assert.False(facade._pIsShowing);
        Assert.Empty(Pages());
        facade.showPage();
        Assert.Equal(new Vector2(0, 3), facade.scrollPosition);
    }

    [Fact]
    public void AResizedScreenIsLaidOutAgain()
    {
        var facade = Facade("\"TermsOfUse_01\": " + Text("One") + ", \"TermsOfUse_02\": " + Text("Two") + ", \"Back\": " + Text("Back"));
        facade.showPage();
        _host.Step();
        Assert.Equal((1280f, 720f), (facade.screenWidth, facade.screenHeight));
        // At 1280 x 720 the area starts 5 % in from the left and top (64, 36) and takes 90 % of
        // the width (1152) and 75 % of the height (540).
        Assert.Equal(new Rect(64, 36, 1152, 540), facade.scrollAreaRect);
        Assert.Equal(22, facade.displayStyle!.FontSize); // 22.5 to the nearest even whole number
        // Only the screen size changes here and showPage is not called again, so the new layout
        // has to come from the next step. The scrollbar's 36 is then 5 % of the new width of 720.
        _host.Input.ScreenSize = new Vector2(720, 1280);
        _host.Step();
        Assert.Equal(new Rect(0, 0, 720, 1280), facade.backgroundRect);
        Assert.Equal(13, facade.buttonStyle!.FontSize);
        Assert.Equal(36f, Gui.Skin.ScrollbarWidth);
        Assert.Equal(Color.Black, facade.blackTexture!.GetPixel(0, 0));
    }
}
