namespace Engine;

/// <summary>
/// The advisory lock that makes one running copy the writer of a user data folder: the file <see cref="FileName"/> in
/// it, held open without sharing while the copy runs. The operating system lets go of it when the process ends, so a
/// crash leaves no stale lock behind. Worlds made one after another in one process share that process's hold.
/// </summary>
internal static class DataFolderLock
{
    const string Tag = "[Prefs] ";

    /// <summary>Name of the lock file in the user data folder.</summary>
    public const string FileName = "data.lock";

    sealed class Hold
    {
        public required FileStream Stream;
        public int Count;
    }

    static readonly object Gate = new();
    static readonly Dictionary<string, Hold> Held = new(StringComparer.Ordinal);
    static readonly HashSet<string> Told = new(StringComparer.Ordinal);

    /// <summary>Takes the lock of <paramref name="folder"/>, or shares this process's hold of it; false when another
    /// copy holds it or it cannot be taken, which is logged once per folder.</summary>
    public static bool Acquire(string folder)
    {
        lock (Gate)
        {
            if (Held.TryGetValue(folder, out var hold))
            {
                hold.Count++;
                return true;
            }
            try
            {
                var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                Held[folder] = new Hold { Stream = stream, Count = 1 };
                Told.Remove(folder);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // a plain IOException is the lock refused: another process holds it
                if (Told.Add(folder))
                    Log.Warning(Tag + (ex.GetType() == typeof(IOException)
                                    ? "Another running copy holds the user data folder '" + folder + "'"
                                    : "Cannot lock the user data folder '" + folder + "': " + ex.Message) +
                                "; this copy runs without saving there", null);
                return false;
            }
        }
    }

    /// <summary>Gives up one share of this process's hold; the last one lets the folder go.</summary>
    public static void Release(string folder)
    {
        lock (Gate)
        {
            if (!Held.TryGetValue(folder, out var hold) || --hold.Count > 0) return;
            Held.Remove(folder);
            hold.Stream.Dispose();
        }
    }
}
