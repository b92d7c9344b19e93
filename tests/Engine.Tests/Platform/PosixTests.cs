/*
 * Checks that Posix.SyncFolder reports by its result, not by an exception, whether a folder was
 * synced; it passes only where Posix.Available is true.
 */
namespace Engine.Tests.Platform;

public sealed class PosixTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "posix-test-" + Guid.NewGuid().ToString("N"));

    public PosixTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("", true)]
    [InlineData("missing", false)]
    [InlineData("file", false)] // a file is no folder to sync
    public void SyncingAFolderSaysWhetherItWasDone(string name, bool synced)
    {
        // Written for every row, so "file" fails for not being a folder and "missing" for not
        // existing.
        File.WriteAllText(Path.Combine(_folder, "file"), "x");
        Assert.True(Posix.Available);
        Assert.Equal(synced, Posix.SyncFolder(Path.Combine(_folder, name)));
    }
}
