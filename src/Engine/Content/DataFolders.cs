namespace Engine;

/// <summary>The two data folders: read-only shipped content, and the user's persistent data.</summary>
public static class DataFolders
{
    static string? _readOnly;
    static string? _persistent;

    /// <summary>The shipped content folder (content/ beside the executable unless the host sets it).</summary>
    public static string ReadOnly
    {
        get => _readOnly ??= FindContent();
        set => _readOnly = Path.GetFullPath(value);
    }

    /// <summary>Goes back to the shipped content folder found beside the binaries.</summary>
    public static void ResetReadOnly() => _readOnly = null;

    /// <summary>The user's data folder; made on use when missing. A folder that cannot be made (a file in its place,
    /// a read-only file system, a path too long) is still given: reading finds nothing there, and the preferences,
    /// whose lock says once what is the matter, run without saving.</summary>
    public static string Persistent
    {
        get
        {
            if (_persistent == null)
            {
                string root;
                try { root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // the folder is still the user's, though it cannot be made: its lock says why
                    root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
                }
                if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "chasegame-user");
                _persistent = Path.Combine(root, "ChaseGame");
            }
            try { Directory.CreateDirectory(_persistent); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
            return _persistent;
        }
        set => _persistent = Path.GetFullPath(value);
    }

    /// <summary>Both folder settings as they are (unset ones as none), for a host to put back.</summary>
    internal static (string? readOnly, string? persistent) Snapshot() => (_readOnly, _persistent);

    internal static void Restore((string? readOnly, string? persistent) saved) => (_readOnly, _persistent) = saved;

    static string FindContent()
    {
        var dir = AppContext.BaseDirectory;
        for (int i = 0; i < 6 && dir != null; i++)
        {
            var c = Path.Combine(dir, "content");
            if (Directory.Exists(c)) return c;
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    static readonly System.Buffers.SearchValues<char> InvalidPathChars = System.Buffers.SearchValues.Create(Path.GetInvalidPathChars());

    /// <summary>
    /// The full path of <paramref name="relative"/> inside <paramref name="root"/>, or none when the
    /// relative path is no path (a NUL or another character no path may hold), is rooted or climbs out of the folder.
    /// </summary>
    public static string? Inside(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.AsSpan().IndexOfAny(InvalidPathChars) >= 0 || Path.IsPathRooted(relative)) return null;
        string full, r;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, relative));
            r = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        return full.StartsWith(r, StringComparison.Ordinal) ? full : null;
    }
}
