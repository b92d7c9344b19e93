namespace Engine;

/// <summary>Saves the preferences loaded in a world when that world shuts down (quit, host closing), then lets go of
/// the world's share of the data folder's lock.</summary>
internal sealed class PrefsSaver : IFrameSystem
{
    /// <summary>The store loaded in this world.</summary>
    public PrefsStore? Store { get; set; }

    /// <summary>The folder whose lock this world shares; none when it runs without saving.</summary>
    public string? LockedFolder { get; set; }

    public void OnShutdown()
    {
        Store?.Save();
        if (LockedFolder == null) return;
        DataFolderLock.Release(LockedFolder);
        LockedFolder = null;
    }
}
