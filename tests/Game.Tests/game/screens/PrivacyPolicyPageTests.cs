using static Game.Tests.game.screens.FrontEndDriver;

namespace Game.Tests.game.screens;

/// <summary>The privacy-policy buttons of the privacy notice and of the title's settings, in the shipped game: the page
/// opens at the address of the setting, and a page the system cannot open is told on the screen, with its address.</summary>
public class PrivacyPolicyPageTests : IDisposable
{
    readonly FrontEndSession _session = new();
    readonly HeadlessHost _host;

    public PrivacyPolicyPageTests() => _host = _session.Host;

    public void Dispose() => _session.Dispose();

    /// <summary>Shows the screen whose policy button is pressed; gives its notice and where the button is.</summary>
    (ScreenNotice notice, Vector2 button) Open(string screen)
    {
        if (screen == "TitleSettingsScreen")
        {
            _session.ToTitle().ToSettings();
            return (((TitleSettingsScreen)ScreenFacade._pRegistered!.FindScreen(screen)!)._notice!, Px(140, 8));
        }
        return (((TitlePrivacyScreen)ScreenFacade._pRegistered!.FindScreen(screen)!)._notice!, Px(-208, -136));
    }

    [Theory]
    [InlineData("TitlePrivacyScreen")]
    [InlineData("TitleSettingsScreen")]
    public void APageTheSystemCannotOpenIsToldOnTheScreenWithItsAddress(string screen)
    {
        var (notice, button) = Open(screen);
        var opener = App.UrlOpener;
        App.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no opener for web addresses");
        try
        {
            _host.Tap(button);
        }
        finally
        {
            App.UrlOpener = opener;
        }
        Assert.True(notice._pIsShowing);
        var address = PrivacyPolicyPage.Address!;
        Assert.StartsWith("https://", address);
        Assert.Equal("The privacy policy could not be opened in a browser.\n" + address, notice.GetComponent<UILabel>()!.Text);
        Assert.Contains(_host.Log.Errors, e => e.Message.StartsWith("[App] Cannot open"));
        Assert.Empty(_host.OpenedUrls);
    }

    [Theory]
    [InlineData("TitlePrivacyScreen")]
    [InlineData("TitleSettingsScreen")]
    public void APageThatOpensNeedsNoWord(string screen)
    {
        var (notice, button) = Open(screen);
        _host.Tap(button);
        Assert.Equal(new[] { PrivacyPolicyPage.Address }, _host.OpenedUrls);
        Assert.False(notice._pIsShowing);
    }
}
