/// <summary>An older settings overlay, kept for scenes that use it: quit, leave the race, or play on.</summary>
public class SettingsScreen : ScreenBase
{
    static SettingsScreen? _instance;

    static SettingsScreen() => StaticRegistries.AddReset(() => _instance = null);

    public static SettingsScreen? _pInstance => _instance.IsAlive() ? _instance : null;

    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        _instance = this;
    }

    public void OnExitAppPressed() => App.Quit();

    /// <summary>Only during a race (while the race's HUD screen is active): exits by hand, follows "Next" and lets time run.</summary>
    public void OnExitGamePressed()
    {
        // the HUD is found by its screen name, so this overlay needs nothing of the race's classes
        var hud = ScreenFacade._pRegistered?.FindScreen("HudScreen");
        if (!hud.IsAlive() || !hud.SceneObject.ActiveInHierarchy) return;
        ScreenFacade._pRegistered?.ManualExitScreen(this);
        Navigate("Next");
        Clock.TimeScale = 1f;
    }

    public void OnPlayPressed()
    {
        ScreenFacade._pRegistered?.ManualExitScreen(this);
        Clock.TimeScale = 1f;
    }

    public void OnDeleteSavePressed()
    {
    }

    public void OnSoundPressed()
    {
    }
}
