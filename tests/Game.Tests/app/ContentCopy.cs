namespace Game.Tests.app;

/// <summary>A copy of the shipped content in a folder of its own, for a test to damage; deleted when disposed.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy(string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), Folder);
    }

    public string Folder { get; }

    public void Dispose() => Directory.Delete(Folder, true);

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
