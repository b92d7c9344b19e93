namespace Engine;

/// <summary>
/// Writes a file so that a crash never leaves it half written: the bytes go to a temporary file in the
/// same folder, are flushed to the disk, and the temporary file is then renamed over the target.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Test seam: runs after the first half of the temporary file is written (throw to simulate a crash).</summary>
    internal static Action<string>? MidWriteFault;

    /// <summary>The temporary file used while <paramref name="path"/> is written.</summary>
    public static string TempPath(string path) => path + ".tmp";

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
    }

    /// <summary>Removes a temporary file left by a write that never finished; true when one was there.</summary>
    public static bool RemoveStaleTemp(string path)
    {
        var temp = TempPath(path);
        if (!File.Exists(temp)) return false;
        TryDelete(temp);
        return true;
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
