/*
 * Checks that a HeadlessHost swaps in its own data folders while it lives, and that Dispose
 * restores the previous ones and deletes its temporary persistent folder.
 */
namespace Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void DisposingPutsTheDataFoldersBack()
    {
        var user = Path.Combine(Path.GetTempPath(), "chase-host-test-" + Guid.NewGuid().ToString("N"));
        DataFolders.ResetReadOnly();
        DataFolders.Persistent = user;
        string content = DataFolders.ReadOnly;
        string tempUser;
        using (var host = new HeadlessHost(TestHosts.FixtureContent))
        {
            tempUser = host.PersistentFolder;
            Assert.NotEqual(content, DataFolders.ReadOnly);
        }
        Assert.Equal(content, DataFolders.ReadOnly);
        Assert.Equal(user, DataFolders.Persistent);
        Assert.False(Directory.Exists(tempUser));
        // Delete throws on a missing folder, so this also relies on user having been created.
        Directory.Delete(user, true);
    }
}
