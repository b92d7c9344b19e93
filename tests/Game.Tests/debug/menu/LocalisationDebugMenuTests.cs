/*
 * Checks that the localisation facade can add its page to the debug menu, even when no menu exists
 * yet, and that the page's buttons flip the facade's static switches. The buttons' actions are
 * called directly, without drawing or clicking. Dispose turns both switches off, since they are
 * static and would otherwise leak into later tests.
 */
namespace Game.Tests.debug.menu;

public sealed class LocalisationDebugMenuTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        LocalisationFacade.SHOW_LOCALISATION_NODES = false;
        LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR = false;
        _host.Dispose();
    }

    [Fact]
    public void TheDebugPageJoinsTheMenuAndMakesItWhenThereIsNone()
    {
        Assert.False(VelkoDebugMenuManager._pExists);
        // the page's back button reaches the menu, which makes it; the page is then listed once
        LocalisationFacade.Instance.AddDebugMenu();
        Assert.True(VelkoDebugMenuManager._pExists);
        var pages = VelkoDebugMenuManager._pInstance!.RootMenus;
        Assert.Single(pages, p => p._debugMenuName == "LOCALISATION FACADE");
        var page = pages.First(p => p._debugMenuName == "LOCALISATION FACADE");
        Assert.Equal(new[] { "...", "TOGGLE LOCALISATION NODES", "TOGGLE LOCALISATION COLOUR" },
            page._debugMenuButtons.Select(b => b._buttonText));
    }

    /// <summary>
    /// Index 0 is the back button, so 1 and 2 are the toggles. The nodes switch is pressed twice
    /// and ends off, the colour switch once and ends on, which shows that they are independent.
    /// </summary>
    [Fact]
    public void EachButtonFlipsItsSwitchOfTheFacade()
    {
        LocalisationFacade.Instance.AddDebugMenu();
        var page = VelkoDebugMenuManager._pInstance!.RootMenus.First(p => p._debugMenuName == "LOCALISATION FACADE");
        page._debugMenuButtons[1]._onPress!();
        Assert.True(LocalisationFacade.SHOW_LOCALISATION_NODES);
        Assert.False(LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR);
        page._debugMenuButtons[2]._onPress!();
        page._debugMenuButtons[1]._onPress!();
        Assert.False(LocalisationFacade.SHOW_LOCALISATION_NODES);
        Assert.True(LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR);
    }
}
