using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// The advisory lock that makes one running copy the writer of a user data folder: the file <see cref="FileName"/> in
/// it, locked by the operating system while the copy runs (flock on Linux, which no runtime setting switches off;
/// elsewhere the runtime's exclusive sharing). The system lets go of it when the process ends, so a crash leaves no
/// stale lock behind. Worlds made one after another in one process share that process's hold.
/// </summary>
internal static class DataFolderLock
{
    const string Tag = "[Prefs] ";
    const string WithoutSaving = "; this copy runs without saving there";

    /// <summary>Name of the lock file in the user data folder.</summary>
    public const string FileName = "data.lock";

    sealed class Hold
    {
        public required SafeFileHandle File;
        public int Count;
    }

    static readonly object Gate = new();
    static readonly Dictionary<string, Hold> Held = new(StringComparer.Ordinal);
    static readonly HashSet<string> Told = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="folder"/> when missing and takes its lock, or shares this process's hold of it;
    /// false when another copy holds it or the folder cannot be made or written, which is logged once per folder
    /// with what is the matter.</summary>
    public static bool Acquire(string folder)
    {
        lock (Gate)
        {
            if (Held.TryGetValue(folder, out var hold))
            {
                hold.Count++;
                return true;
            }
            var file = Open(folder, out var refusal);
            if (file == null)
            {
                if (Told.Add(folder)) Log.Warning(Tag + refusal + WithoutSaving, null);
                return false;
            }
            Held[folder] = new Hold { File = file, Count = 1 };
            Told.Remove(folder);
            return true;
        }
    }

    /// <summary>Gives up one share of this process's hold; the last one lets the folder go.</summary>
    public static void Release(string folder)
    {
        lock (Gate)
        {
            if (!Held.TryGetValue(folder, out var hold) || --hold.Count > 0) return;
            Held.Remove(folder);
            hold.File.Dispose();
        }
    }

    /// <summary>The locked lock file, or none with what stood in the way.</summary>
    static SafeFileHandle? Open(string folder, out string refusal)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = "The user data folder '" + folder + "' cannot be made (" + FileTrouble.Describe(folder, true, ex) + ")";
            return null;
        }
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = IsSharingRefusal(ex)
                ? HeldBy(folder)
                : "The user data folder '" + folder + "' cannot be written (" + FileTrouble.Describe(Path.Combine(folder, FileName), false, ex) + ")";
            return null;
        }
        // the runtime's sharing may be switched off: the system's own lock decides
        if (Posix.TryLockExclusive(file) == Posix.LockResult.Held)
        {
            file.Dispose();
            refusal = HeldBy(folder);
            return null;
        }
        refusal = "";
        return file;
    }

    static string HeldBy(string folder) => "Another running copy holds the user data folder '" + folder + "'";

    /// <summary>Whether opening failed because another open of the file keeps it. The runtime gives the system's
    /// error number on Unix (EWOULDBLOCK: 11 on Linux, 35 on the BSDs), a sharing or lock violation on Windows.</summary>
    static bool IsSharingRefusal(Exception ex) =>
        ex.GetType() == typeof(IOException) &&
        (OperatingSystem.IsWindows() ? ex.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : ex.HResult == (OperatingSystem.IsLinux() ? Posix.EWOULDBLOCK : 35));
}
