/*
 * Checks that AtomicFile.Write calls FolderSynced once per write, after the new content stands at
 * the path and the temporary file is gone.
 */
namespace Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "atomic-test-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        AtomicFile.FolderSynced = null;
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void TheFolderIsSyncedOnceTheNewFileIsInPlace()
    {
        var path = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(path, "old");
        var seen = new List<string>();
        // The file is read inside the callback: a sync made too early would record "old" or add "
        // + temp".
        AtomicFile.FolderSynced = p => seen.Add(p + " = " + File.ReadAllText(p) + (File.Exists(AtomicFile.TempPath(p)) ? " + temp" : ""));
        AtomicFile.Write(path, "new"u8.ToArray());
        AtomicFile.Write(path, "newer"u8.ToArray());
        Assert.Equal(new[] { path + " = new", path + " = newer" }, seen);
    }
}
