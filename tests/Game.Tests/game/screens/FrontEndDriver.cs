namespace Game.Tests.game.screens;

/// <summary>Drives the shipped game on the headless host as a player would: taps at UI points, the flow's location and
/// the screens it shows.</summary>
internal static class FrontEndDriver
{
    /// <summary>Screen pixels (1280 x 720, origin bottom left) of a point of the UI (origin at the centre).</summary>
    public static Vector2 Px(float x, float y) => new(640 + x, 360 + y);

    public static Vector2 Px(Vector2 ui) => Px(ui.X, ui.Y);

    public static string? Location => FlowFacade.Registered?.CurrentLocation;

    /// <summary>Whether the screen shows with its transitions done.</summary>
    public static bool Shown(string screen) => ScreenFacade._pRegistered?.FindScreen(screen) is { _pIsShowing: true, _pIsTweening: false };

    /// <summary>Steps until the flow is at <paramref name="location"/> with <paramref name="screen"/> shown, then lets it settle.</summary>
    public static void Arrive(HeadlessHost host, string location, string screen, int frames = 240)
    {
        Assert.True(host.StepUntil(() => Location == location && Shown(screen), frames), "expected " + location + ", at " + Location);
        host.StepSeconds(0.4f);
    }

    /// <summary>A host on <paramref name="data"/> booted from the boot scene to the splash.</summary>
    public static HeadlessHost BootToSplash(string data)
    {
        var host = new HeadlessHost(persistentRoot: data);
        host.Boot();
        Assert.True(host.StepUntil(() => Location == "Splash" && Shown("SplashScreen"), 900));
        host.StepSeconds(0.5f);
        return host;
    }
}
