/*
 * Checks the debug menu manager: the gesture that opens it, moving between pages, registering root
 * pages, and the layout of the button grid. Most tests make a manager through the fixture, hold
 * simulated touches for a number of seconds and then read the navigation stack or the drawn
 * commands. The expected pixels rest on a 1280 by 720 screen and a grid of 6 columns by 4 rows.
 */
namespace Game.Tests.debug.menu;

public sealed class VelkoDebugMenuManagerTests : IDisposable
{
    readonly MenuFixture _f = new();

    HeadlessHost Host => _f.Host;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AThreeSecondThreeFingerHoldOpensTheMainPageOfTheBuiltInRoots()
    {
        var m = _f.MakeManager();
        _f.Hold(3, 2.9f);
        Assert.False(m.IsOpen);
        // Longer than three seconds by itself, so the menu opens whether or not the first hold
        // still counts.
        _f.Hold(3, 3.05f);

        var main = Assert.Single(m.NavigationStack);
        Assert.Equal("MAIN DEBUG MENU", main._debugMenuName);
        Assert.Equal(new[] { "...", "SYSTEM INFO", "BUILD INFO" }, main._debugMenuButtons.Select(b => b._buttonText));
        Assert.Equal("VELKO DEBUG MENU v1.0", main._debugText);
        Host.Step();
        var texts = Host.GuiTexts();
        Assert.Contains("MAIN DEBUG MENU", texts);
        Assert.Contains("BUILD INFO", texts);
        // Three of the 24 cells carry buttons; the others are drawn as disabled.
        Assert.Equal(24 - 3, CountDisabledCells(m));
    }

    /// <summary>
    /// Recognises an empty cell by its faint fill and by having exactly the size of a button, so a
    /// change to the fill alpha or the cell size affects this count.
    /// </summary>
    int CountDisabledCells(VelkoDebugMenuManager m)
    {
        int n = 0;
        foreach (var c in Host.World.GetService<GuiSystem>().Commands)
            if (c.Kind == GuiDrawKind.Fill && c.Color.a < 0.6f && c.Rect.width == m._buttonWidth && c.Rect.height == m._buttonHeight) n++;
        return n;
    }

    /// <summary>
    /// The two long holds add up to 5.8 seconds, yet the short spell with two fingers discards the
    /// first. The last 0.2 seconds bring the second to 3.1, and the menu opens.
    /// </summary>
    [Fact]
    public void LiftingOneFingerStartsTheCountAgain()
    {
        var m = _f.MakeManager();
        _f.Hold(3, 2.9f);
        _f.Hold(2, 0.1f);
        _f.Hold(3, 2.9f);
        Assert.False(m.IsOpen);
        _f.Hold(3, 0.2f);
        Assert.True(m.IsOpen);
    }

    /// <summary>
    /// Four seconds is more than the gesture needs, so only the finger count or the build kind can
    /// keep the menu shut.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void OnlyExactlyThreeFingersInADevelopmentBuildOpenIt(int fingers, bool developmentBuild)
    {
        App.IsDevelopmentBuild = developmentBuild;
        var m = _f.MakeManager();
        _f.Hold(fingers, 4f);
        Assert.False(m.IsOpen);
    }

    /// <summary>
    /// 2.5 seconds would be enough if any of the opening hold were still counted.
    /// </summary>
    [Fact]
    public void BackOnTheMainPageClosesAndTheNextOpeningNeedsANewHold()
    {
        var m = _f.MakeManager();
        _f.Hold(3, 3.1f);
        Host.Step();
        Host.ClickGuiText("...");
        Assert.False(m.IsOpen);

        _f.Hold(3, 2.5f);
        Assert.False(m.IsOpen);
    }

    [Fact]
    public void ARootButtonOpensItsPageAndBackReturnsToTheMainPage()
    {
        var m = _f.MakeManager();
        _f.Hold(3, 3.1f);
        Host.Step();
        Host.ClickGuiText("BUILD INFO");

        Assert.Equal(2, m.NavigationStack.Count);
        Host.Step();
        Assert.Contains(Host.GuiTexts(), t => t.StartsWith("AppName: "));

        Host.ClickGuiText("...");
        Assert.Equal("MAIN DEBUG MENU", Assert.Single(m.NavigationStack)._debugMenuName);
    }

    [Fact]
    public void RegisteringListsAPageObjectOnceAndOnlyWhileAManagerExists()
    {
        var gone = _f.MakeManager();
        // Made while a manager exists, because making a page without one creates a manager and
        // would spoil the check below.
        var early = new VelkoDebugMenu("EARLY");
        EngineObject.DestroyImmediate(gone.SceneObject);
        VelkoDebugMenuManager.RegisterRootDebugMenu(early);
        Assert.False(VelkoDebugMenuManager._pExists);
        // The early page is missing from the final list, so a registration without a manager is
        // dropped and not kept for the next one.
        VelkoSceneSingleton<VelkoDebugMenuManager>.Reset();

        var m = _f.MakeManager();
        var page = new VelkoDebugMenu("LOCALISATION FACADE");
        VelkoDebugMenuManager.RegisterRootDebugMenu(page);
        VelkoDebugMenuManager.RegisterRootDebugMenu(page);
        // Pages are told apart by object and not by name, so this second page of the same name
        // gets its own entry.
        VelkoDebugMenuManager.RegisterRootDebugMenu(new VelkoDebugMenu("LOCALISATION FACADE"));

        Assert.Equal(new[] { "SYSTEM INFO", "BUILD INFO", "LOCALISATION FACADE", "LOCALISATION FACADE" },
            m.RootMenus.Select(p => p._debugMenuName));
    }

    /// <summary>
    /// Building the page adds its back button, which brings the manager into being, so the
    /// registration that follows has somewhere to go.
    /// </summary>
    [Fact]
    public void APageMadeBeforeAnyManagerMakesOneSoItsRegistrationHolds()
    {
        var page = new VelkoDebugMenu("LOCALISATION FACADE");
        page.AddButton(new VelkoDebugMenuButton("TOGGLE LOCALISATION NODES", () => { }));
        VelkoDebugMenuManager.RegisterRootDebugMenu(page);

        var m = VelkoDebugMenuManager._pInstance!;
        Assert.Contains(page, m.RootMenus);
        Assert.Equal(new[] { "...", "TOGGLE LOCALISATION NODES" }, page._debugMenuButtons.Select(b => b._buttonText));
    }

    /// <summary>
    /// The back button and 29 others make 30 for 24 cells. Index 24 is row 4, column 0, the first
    /// row below the button area, and no cell is left to be drawn as disabled.
    /// </summary>
    [Fact]
    public void ButtonsBeyondTheGridRunOnBelowIt()
    {
        var m = _f.MakeManager();
        var page = new VelkoDebugMenu("MANY");
        for (int i = 1; i < 30; i++) page.AddButton(new VelkoDebugMenuButton("B" + i, () => { }));
        m.NavigateTo(page);
        Host.Step();

        var cell24 = m.GetButtonPosition(24);
        Assert.Equal(m.GetButtonPosition(0).x, cell24.x);
        Assert.True(cell24.y >= m._buttonArea.yMax);
        Assert.Equal(0, CountDisabledCells(m));
    }

    /// <summary>
    /// Gaps of 5 pixels surround the cells: six columns have seven gaps (35) and four rows have
    /// five (25). Button 8 is column 2, row 1. The info area starts at 72 and is 288 high; 5 pixels
    /// off each side give 77 and 278.
    /// </summary>
    [Fact]
    public void TheGridIsCutFromTheButtonAreaWithSpacing()
    {
        var m = _f.MakeManager();
        Assert.Equal((1280f - 35f) / 6f, m._buttonWidth);
        Assert.Equal((360f - 25f) / 4f, m._buttonHeight);
        Assert.Equal(new Rect(5f + 2f * (5f + m._buttonWidth), 360f + 5f + 5f + m._buttonHeight, m._buttonWidth, m._buttonHeight),
            m.GetButtonPosition(8));
        Assert.Equal(new Rect(5f, 77f, 1270f, 278f), m._infoTextDisplayArea);
    }

    /// <summary>
    /// Sizes scale with screen height over reference height: 20 * 540 / 720 = 15. The screen size
    /// is set before activation, when the style is scaled.
    /// </summary>
    [Theory]
    [InlineData(720f, 20)]
    [InlineData(540f, 15)]
    [InlineData(1080f, 30)]
    public void FontSizesFollowTheScreenAsTheAreasDo(float screenHeight, int infoSize)
    {
        Host.Input.ScreenSize = new Vector2(screenHeight * 16f / 9f, screenHeight);
        var obj = new SceneObject("DebugMenu");
        obj.SetActive(false);
        var m = obj.AddComponent<VelkoDebugMenuManager>();
        m._infoTextStyle = new GuiStyle { FontSize = 20 };
        m._referenceScreenHeight = 720f;
        obj.SetActive(true);

        Assert.Equal(infoSize, m._infoTextStyle.FontSize);
    }

    /// <summary>
    /// Both kinds of division matter: a float width over zero columns is infinite, and an integer
    /// remainder by zero throws.
    /// </summary>
    [Fact]
    public void AGridWithoutColumnsIsMendedWithAWarningInsteadOfDividingByZero()
    {
        var m = _f.MakeManager(columns: 0, rows: 0);
        _f.Hold(3, 3.1f);
        Host.Step();

        Assert.True(Host.Log.Contains("[VelkoDebugMenuManager] A button grid needs at least one column", LogLevel.Warning));
        Assert.True(float.IsFinite(m._buttonWidth) && float.IsFinite(m.GetButtonPosition(5).y));
        Assert.Empty(Host.Log.Errors);
    }

    /// <summary>
    /// Without scene data the areas are empty, but opening and drawing must still work. Going back
    /// twice is one step more than the main page needs, so the second call meets a menu that is
    /// already closed.
    /// </summary>
    [Fact]
    public void AManagerMadeOnDemandOpensOnAnEmptyLayoutWithoutFailing()
    {
        var m = VelkoDebugMenuManager._pInstance!;
        _f.Hold(3, 3.1f);
        Host.Step();

        Assert.True(m.IsOpen);
        Assert.Equal(new Rect(0, 0, 0, 0), m._buttonArea);
        Assert.Empty(Host.Log.Errors);
        m.NavigateBack();
        m.NavigateBack();
        Assert.False(m.IsOpen);
    }
}
