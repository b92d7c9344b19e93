using Tests.Shared;

namespace Game.Tests.app;

/// <summary>A copy of the shipped content in a folder of its own, for a test to damage; deleted when disposed.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy(string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        FolderCopy.Copy(Path.Combine(AppContext.BaseDirectory, "content"), Folder);
    }

    public string Folder { get; }

    public void Dispose() => Directory.Delete(Folder, true);
}
