using Engine.Raylib;

namespace Game.WindowTests;

/// <summary>
/// The whole game in the real window from its boot, led through the flow by links (one every <see cref="STEP"/>
/// frames once the splash shows, with the privacy notice accepted before unless asked), with a hook for each frame before the
/// window reads its input. The shot is kept in artifacts/screenshots/ for a look.
/// </summary>
internal static class FlowWindow
{
    public const int SPLASH = 40;
    public const int STEP = 40;

    /// <summary>The frame at which the last of <paramref name="links"/> is followed.</summary>
    public static int LastLink(string[] links) => SPLASH + (links.Length - 1) * STEP;

    public static Screenshot Capture(string file, string[] links, int frames, Action<RaylibHost, int>? beforeFrame = null,
        string language = "EN", int width = 1280, int height = 720, bool privacyAccepted = true) =>
        WindowRun.Capture(world =>
        {
            world.RealTimeSource = null;
            if (privacyAccepted) Prefs.SetInt(TitlePrivacyScreen.PRIVACY_PREF_KEY, 1);
            else Prefs.DeleteKey(TitlePrivacyScreen.PRIVACY_PREF_KEY);
            world.SceneSystem.LoadScene("Boot");
            LocalisationFacade.Instance.language = language;
        }, frames, width, height, (host, frame) =>
        {
            int i = (frame - SPLASH) / STEP;
            if (frame >= SPLASH && (frame - SPLASH) % STEP == 0 && i < links.Length) FlowFacade.Registered!.FollowLink(links[i]);
            beforeFrame?.Invoke(host, frame);
        }, saveAs: Artifacts.Screenshot(file));

    public static string? Location => FlowFacade.Registered?.CurrentLocation;

    public static T Screen<T>() where T : ScreenBase => (T)ScreenFacade._pRegistered!.FindScreen(typeof(T).Name)!;

    public static bool IsWhite(byte r, byte g, byte b) => r > 220 && g > 220 && b > 220;
}
