/*
 * Runs a HeadlessHost on a data folder that is blocked in one of four ways and checks that Prefs
 * and Device still work for that run, with a single warning and nothing changed on disk. Folder
 * builds the obstacle under a temporary root of the test's own and returns the path to try. The
 * second test clears the obstacle and expects saving to work again.
 */
namespace Engine.Tests.Platform;

/// <summary>The lock of a user data folder that cannot be used: the copy runs without saving and says once what
/// is the matter, never that another copy holds it.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    const string WithoutSaving = "this copy runs without saving there";

    readonly string _root = Path.Combine(Path.GetTempPath(), "lock-test-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>The user data folder of a case, with what stands in its way made.</summary>
    string Folder(string place)
    {
        switch (place)
        {
            case "under a file":
                File.WriteAllText(Path.Combine(_root, "home"), "");
                return Path.Combine(_root, "home", "ChaseGame");
            case "is a file":
                File.WriteAllText(Path.Combine(_root, "ChaseGame"), "");
                return Path.Combine(_root, "ChaseGame");
            case "too long":
                // One name of 300 characters, above the 255 that common file systems take; nothing
                // has to be made on disk for it.
                return Path.Combine(_root, new string('a', 300), "ChaseGame");
            case "lock is a folder":
                Directory.CreateDirectory(Path.Combine(_root, "ChaseGame", DataFolderLock.FileName));
                return Path.Combine(_root, "ChaseGame");
            default:
                throw new ArgumentException(place);
        }
    }

    [Theory]
    [InlineData("under a file", "cannot be made ('{root}/home' is a file)")]
    [InlineData("is a file", "cannot be made ('{root}/ChaseGame' is a file)")]
    [InlineData("too long", "cannot be made (its path is longer than the system allows)")]
    [InlineData("lock is a folder", "cannot be written ('{root}/ChaseGame/data.lock' is a folder)")]
    public void AFolderThatCannotBeUsedIsToldOnceAndTheCopyRunsWithoutSaving(string place, string why)
    {
        var folder = Folder(place);
        var before = Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories);
        // The second host gets the same folder and must stay silent, so the memory of having
        // warned outlives a host.
        for (int run = 0; run < 2; run++)
        {
            using var host = new HeadlessHost(persistentRoot: folder);
            Assert.False(Prefs.CanSave);
            Prefs.SetInt("coins", 5);
            Prefs.Save();
            Assert.Equal(5, Prefs.GetInt("coins"));
            Assert.Equal(32, Device.UniqueId.Length); // an id for this run
            Assert.Empty(host.Log.Errors);
            if (run == 0)
            {
                var told = Assert.Single(host.Log.Warnings);
                Assert.Equal("[Prefs] The user data folder '" + folder + "' " + why.Replace("{root}", _root) + "; " + WithoutSaving, told.Message);
            }
            else Assert.Empty(host.Log.Warnings); // said once
        }
        // Compared with the list taken before the runs: no folder, lock or temporary file may be
        // left behind.
        Assert.Equal(before, Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFolderThatCanBeMadeAgainIsWrittenAgain()
    {
        var folder = Folder("is a file");
        using (new HeadlessHost(persistentRoot: folder)) Assert.False(Prefs.CanSave);
        // The same path is free now, so the next host can make the folder there.
        File.Delete(folder);
        using (var host = new HeadlessHost(persistentRoot: folder))
        {
            Assert.True(Prefs.CanSave);
            Prefs.SetInt("coins", 5);
            Assert.Empty(host.Log.Warnings);
        }
        // The test does not call Save: the value must be on disk by the time the host before this
        // one is disposed.
        using (new HeadlessHost(persistentRoot: folder)) Assert.Equal(5, Prefs.GetInt("coins"));
    }
}
