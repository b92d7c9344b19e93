/*
 * Checks App, whose settings are static: which addresses OpenUrl lets through, what reaches the
 * opener, and what the host can set. The constructor replaces App.UrlOpener by a list, so nothing
 * is opened for real, and Dispose resets App so that one test's settings do not leak into the
 * next.
 */
namespace Engine.Tests.Platform;

public sealed class AppTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _opened = new();

    /// <summary>
    /// Runs after the field initialisers, and must: a new HeadlessHost puts its own recording
    /// opener in place, which this one then replaces.
    /// </summary>
    public AppTests() => App.UrlOpener = _opened.Add;

    public void Dispose()
    {
        App.Reset();
        _host.Dispose();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com/privacy")]
    [InlineData("/etc/passwd")]
    [InlineData("http:")]
    [InlineData("")]
    [InlineData(null)]
    public void OpenUrlRefusesAnythingButHttpAndHttps(string? url)
    {
        Assert.False(App.OpenUrl(url));
        Assert.Empty(_opened);
        Assert.True(_host.Log.Contains("[App] Refused", LogLevel.Error));
    }

    /// <summary>
    /// The opener gets the address in its parsed form: scheme and host in lower case, a bare host
    /// with a closing slash, and a space as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?lang=en", "https://example.com/privacy?lang=en")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    public void OpenUrlHandsHttpAndHttpsToTheOpener(string url, string expected)
    {
        Assert.True(App.OpenUrl(url));
        Assert.Equal(new[] { expected }, _opened);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void AHeadlessHostRecordsAddressesInsteadOfOpeningThem()
    {
        using var host = new HeadlessHost();
        Assert.True(App.OpenUrl("https://example.com/terms"));
        Assert.Equal(new[] { "https://example.com/terms" }, host.OpenedUrls);
        Assert.Empty(_opened);
    }

    [Fact]
    public void AFailingOpenerIsLogged()
    {
        App.UrlOpener = _ => throw new InvalidOperationException("no browser");
        // The exception stops inside OpenUrl, which returns false and logs its message.
        Assert.False(App.OpenUrl("https://example.com"));
        Assert.True(_host.Log.Contains("no browser", LogLevel.Error));
    }

    [Fact]
    public void TheDesktopOpenerPassesTheAddressAsOneArgumentWithoutAShell()
    {
        if (OperatingSystem.IsWindows()) return;
        var psi = SystemUrlOpener.StartInfo("https://example.com/?a=1;rm -rf ~");
        Assert.False(psi.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
        Assert.Equal(new[] { "https://example.com/?a=1;rm -rf ~" }, psi.ArgumentList);
        // The address travels in ArgumentList, so its space and semicolon split nothing. Arguments
        // must stay empty, as a process cannot be started with both filled.
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void BuildFactsCanBeSetByTheHost()
    {
        App.IsDevelopmentBuild = true;
        App.Version = "1.2.3";
        Assert.True(App.IsDevelopmentBuild);
        Assert.Equal("1.2.3", App.Version);
        Assert.Equal("Desktop", App.PlatformName);
        Assert.False(App.IsQuitting);
    }

    [Fact]
    public void ThereIsNoEditorUnlessAHostStandsInForOne()
    {
        Assert.False(App.IsEditor);
        App.IsEditor = true;
        App.DocumentsFolder = @"C:\Users\Someone";
        Assert.True(App.IsEditor);
        Assert.Equal(@"C:\Users\Someone", App.DocumentsFolder);
        // Dispose resets again after this, so Reset has to bear being called twice.
        App.Reset();
        Assert.False(App.IsEditor);
    }
}
