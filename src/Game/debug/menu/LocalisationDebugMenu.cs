/// <summary>
/// The localisation facade's page of the debug menu, kept with the menu so that the facade never names it:
/// "LOCALISATION FACADE" switches the facade's node display and its text colour override.
/// </summary>
public static class LocalisationDebugMenu
{
    /// <summary>Adds the localisation page to the debug menu's root pages.</summary>
    public static void AddDebugMenu(this LocalisationFacade facade)
    {
        var page = new VelkoDebugMenu("LOCALISATION FACADE");
        page.AddButton(new VelkoDebugMenuButton("TOGGLE LOCALISATION NODES",
            () => LocalisationFacade.SHOW_LOCALISATION_NODES = !LocalisationFacade.SHOW_LOCALISATION_NODES));
        page.AddButton(new VelkoDebugMenuButton("TOGGLE LOCALISATION COLOUR",
            () => LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR = !LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR));
        VelkoDebugMenuManager.RegisterRootDebugMenu(page);
    }
}
