using GameDefines;
using static Game.WindowTests.FlowWindow;

namespace Game.WindowTests;

/// <summary>The screens tell the player in words how a request went, in the real window: a deleted saved game, and a
/// privacy page the system could not open. Kept as artifacts/screenshots/notice-*.png for a look.</summary>
public class ScreenNoticeWindowTests
{
    /// <summary>White text pixels in the band below the screens' cards where their notice stands.</summary>
    static int NoticeText(Screenshot shot, int y, float scale) =>
        shot.Count((int)(160 * scale), (int)((360 - y - 40) * scale), (int)(1120 * scale), (int)((360 - y + 40) * scale), IsWhite);

    [Theory]
    [InlineData("EN", 1280, 720, "notice-save-deleted.png")]
    [InlineData("DE", 960, 540, "notice-save-deleted-de-960x540.png")]
    public void ADeletedSaveIsToldUnderTheSettings(string language, int width, int height, string file)
    {
        string[] links = { "NextScreen", "Settings" };
        int ask = LastLink(links) + 50, yes = ask + 40;
        var shot = Capture(file, links, yes + 40, (host, frame) =>
        {
            if (frame == LastLink(links) - 1) GlobalDefines._fromTitleScreen = true;
            if (frame == ask) Screen<TitleSettingsScreen>().OnDeleteSavePressed();
            if (frame == yes) Screen<TitleSettingsScreen>().OnYesPressed();
        }, language, width, height);
        Assert.Empty(shot.Errors);
        int text = NoticeText(shot, -200, width / 1280f);
        Assert.True(text > 150, $"only {text} pixels of notice text");
    }

    [Theory]
    [InlineData("TitlePrivacyScreen", "notice-privacy-failed.png", -256)]
    [InlineData("TitleSettingsScreen", "notice-settings-privacy-failed.png", -200)]
    public void APrivacyPageTheSystemCannotOpenIsTold(string screen, string file, int noticeY)
    {
        bool settings = screen == "TitleSettingsScreen";
        string[] links = settings ? new[] { "NextScreen", "Settings" } : new[] { "NextScreen" };
        int press = LastLink(links) + 50;
        var opener = App.UrlOpener;
        Screenshot shot;
        try
        {
            shot = Capture(file, links, press + 30, (host, frame) =>
            {
                // a system without an opener for web addresses
                if (frame == 1) App.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no opener for web addresses");
                if (frame != press) return;
                if (settings) Screen<TitleSettingsScreen>().OnP();
                else Screen<TitlePrivacyScreen>().OnP();
            }, privacyAccepted: settings);
        }
        finally
        {
            App.UrlOpener = opener;
        }
        Assert.Single(shot.Errors, e => e.StartsWith("[App] Cannot open", StringComparison.Ordinal));
        int text = NoticeText(shot, noticeY, 1f);
        Assert.True(text > 300, $"only {text} pixels of notice text");
    }
}
