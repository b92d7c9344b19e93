/*
 * Checks that HostSetup applies its HostSettings while it lives and undoes them on Dispose. One
 * test plants known folders first, then compares folders, URL opener and log output inside and
 * after the using block. The other calls WarmUp and looks a type up from within the callback.
 */
namespace Engine.Tests.Hosting;

public class HostSetupTests
{
    [Fact]
    public void SettingsHoldWhileTheSetupLivesAndArePutBackAfter()
    {
        var before = Path.Combine(Path.GetTempPath(), "chase-setup-test-" + Guid.NewGuid().ToString("N"));
        var user = before + "-user";
        var opened = new List<string>();
        var heard = new List<string>();
        // Both folders get known values first, so what must be restored does not depend on earlier
        // tests.
        DataFolders.ResetReadOnly();
        DataFolders.Persistent = before;
        string content = DataFolders.ReadOnly;
        var settings = new HostSettings
        {
            ContentRoot = TestHosts.FixtureContent,
            PersistentRoot = user,
            UrlOpener = opened.Add,
            LogListener = e => heard.Add(e.Message),
        };
        using (var setup = new HostSetup(settings))
        {
            Assert.Same(setup.World, World.Current);
            Assert.Equal(Path.GetFullPath(TestHosts.FixtureContent), DataFolders.ReadOnly);
            Assert.True(Directory.Exists(user));
            Assert.Equal(user, DataFolders.Persistent);
            App.OpenUrl("https://example.com/a");
            Log.Info("inside");
            setup.World.Shutdown();
        }
        // Logged after Dispose: heard must still hold just "inside", which shows that the listener
        // was detached.
        Log.Info("outside");
        Assert.Equal(new[] { "https://example.com/a" }, opened);
        Assert.Equal(new[] { "inside" }, heard);
        Assert.Equal((Action<string>)SystemUrlOpener.Open, App.UrlOpener);
        Assert.Equal(content, DataFolders.ReadOnly);
        Assert.Equal(before, DataFolders.Persistent);
        Directory.Delete(user, true);
        Directory.Delete(before, true);
    }

    [Fact]
    public void TheWarmUpRunsTheSystemsOwnAfterTheEnginesWithTheIndexReady()
    {
        // Stays null unless the callback runs and the type can already be found, so one assert
        // covers both.
        Type? foundInWarmUp = null;
        using var setup = new HostSetup(new HostSettings
        {
            ContentRoot = TestHosts.FixtureContent,
            WarmUp = () => foundInWarmUp = TypeRegistry.Find("Engine.Tests.Content.Car"),
        });
        setup.WarmUp();
        Assert.Equal(typeof(Content.Car), foundInWarmUp);
        setup.World.Shutdown();
    }
}
