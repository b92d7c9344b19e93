/*
 * Checks how GameBoot.Settings merges a host's settings with the game's, and what LoadBootScene
 * does when the scene is absent. The host's values are kept and come first, with the game's
 * assemblies and warm-up step added behind them; without a host, only the game's own remain.
 */
namespace Game.Tests.app;

public partial class GameBootTests
{
    [Fact]
    public void SettingsAddTheGamesAssembliesToTheHostsOwn()
    {
        var host = new HostSettings { ContentRoot = "here", Assemblies = new[] { typeof(GameBootTests).Assembly, typeof(GameBoot).Assembly } };
        var settings = GameBoot.Settings(host);
        Assert.Equal("here", settings.ContentRoot);
        // The assembly of GameBoot, already in the host's list, appears once and keeps its place;
        // only that of Extensions is appended, giving three entries.
        Assert.Equal(new[] { typeof(GameBootTests).Assembly, typeof(GameBoot).Assembly, typeof(Extensions).Assembly }, settings.Assemblies);
        Assert.Equal(GameBoot.Assemblies, GameBoot.Settings().Assemblies);
    }

    [Fact]
    public void SettingsKeepTheHostsWarmUpAndAddTheGamesOwn()
    {
        int ran = 0;
        var settings = GameBoot.Settings(new HostSettings { WarmUp = () => ran++ });
        settings.WarmUp!();
        Assert.Equal(1, ran);
        // the host's first, then the game's own
        var parts = settings.WarmUp.GetInvocationList();
        Assert.Equal(2, parts.Length);
        Assert.Equal(typeof(GameBoot), parts[1].Method.DeclaringType);
        Assert.Equal(typeof(GameBoot), Assert.Single(GameBoot.Settings().WarmUp!.GetInvocationList()).Method.DeclaringType);
    }

    [Fact]
    public void AMissingBootSceneGivesNoneAndAnErrorNamingTheContentFolder()
    {
        using var host = new HeadlessHost(GameBoot.Settings());
        // A missing scene is reported by null and a log entry, not by an exception.
        Assert.Null(GameBoot.LoadBootScene(host.World, "NoSuchBoot"));
        Assert.True(host.Log.Contains("[GameBoot] The boot scene 'NoSuchBoot' is missing from " + DataFolders.ReadOnly, LogLevel.Error));
    }
}
