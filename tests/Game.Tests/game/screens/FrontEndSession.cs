using static Game.Tests.game.screens.FrontEndDriver;

namespace Game.Tests.game.screens;

/// <summary>The shipped game booted on a data folder of its own, at the privacy notice of a first start; disposing
/// shuts it down and deletes the folder.</summary>
internal sealed class FrontEndSession : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "chase-frontend-" + Guid.NewGuid().ToString("N"));

    public FrontEndSession()
    {
        Host = BootToSplash(_data);
        Host.Tap(Px(0, 0));
        Arrive(Host, "Privacy", "TitlePrivacyScreen");
    }

    public HeadlessHost Host { get; }

    /// <summary>Accepts the privacy notice and arrives at the title.</summary>
    public FrontEndSession ToTitle()
    {
        Host.Tap(Px(208, -136));
        Arrive(Host, "Title", "TitleScreen");
        return this;
    }

    /// <summary>From the title, opens the settings with the title's button (so the saved game can be deleted there).</summary>
    public FrontEndSession ToSettings()
    {
        Host.Tap(Px(192, -184));
        Arrive(Host, "TitleSettings", "TitleSettingsScreen");
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
