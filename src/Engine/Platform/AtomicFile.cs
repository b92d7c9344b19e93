namespace Engine;

/// <summary>
/// Writes a file so that a crash never leaves it half written: the bytes go to a temporary file in the
/// same folder, are flushed to the disk, and the temporary file is then renamed over the target; the folder is
/// synced after the rename (where the system can), so a power cut cannot undo a save that was reported done. Each
/// process writes its own temporary file, so two writers never write into one.
/// </summary>
internal static class AtomicFile
{
    const string TempSuffix = ".tmp";

    /// <summary>Test seam: runs after the first half of the temporary file is written (throw to simulate a crash).</summary>
    internal static Action<string>? MidWriteFault;

    /// <summary>Test seam: runs after the folder of a written file was synced, with the file's path.</summary>
    internal static Action<string>? FolderSynced;

    /// <summary>This process's temporary file used while <paramref name="path"/> is written.</summary>
    public static string TempPath(string path) => path + "." + Environment.ProcessId + TempSuffix;

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>; throws when it could not (the old file is then untouched).</summary>
    public static void Write(string path, byte[] data)
    {
        var temp = TempPath(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = data.Length / 2;
                fs.Write(data, 0, half);
                MidWriteFault?.Invoke(temp);
                fs.Write(data, half, data.Length - half);
                fs.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // the rename is in the folder's entries, which are on the disk only once the folder is synced
        if (Posix.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!)) FolderSynced?.Invoke(path);
    }

    /// <summary>
    /// Removes the temporary files of <paramref name="path"/> that writes which never finished left behind, any
    /// process's (and the single one that older builds wrote); gives how many there were. Only a caller that knows no
    /// other writer is alive may call it.
    /// </summary>
    public static int RemoveStaleTemps(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        var name = Path.GetFileName(path);
        if (!Directory.Exists(dir)) return 0;
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(dir, name + "*" + TempSuffix))
        {
            var middle = Path.GetFileName(file)[name.Length..^TempSuffix.Length];
            if (middle.Length > 0 && !IsProcessTag(middle)) continue;
            TryDelete(file);
            removed++;
        }
        return removed;
    }

    // "" (prefs.json.tmp) or ".1234" (prefs.json.1234.tmp)
    static bool IsProcessTag(string middle)
    {
        if (middle.Length < 2 || middle[0] != '.') return false;
        for (int i = 1; i < middle.Length; i++)
            if (!char.IsAsciiDigit(middle[i])) return false;
        return true;
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
