namespace Engine;

/// <summary>Says in a few words what kept a file or folder from use, for messages that already name the place: the
/// runtime's own messages repeat the whole path and do not tell a file in the way from a missing folder.</summary>
internal static class FileTrouble
{
    /// <summary>What kept <paramref name="path"/> (a folder to make, or a file to open or make) from use when
    /// <paramref name="ex"/> was thrown.</summary>
    public static string Describe(string path, bool isFolder, Exception ex)
    {
        if (ex is PathTooLongException) return "its path is longer than the system allows";
        if (!OperatingSystem.IsWindows() && ex.GetType() == typeof(IOException) && ex.HResult == Posix.EROFS) return "the file system is read-only";
        if (!isFolder && Directory.Exists(path)) return "'" + path + "' is a folder";
        if (ex is UnauthorizedAccessException) return "access is denied";
        // a file where a folder of the path should be
        for (var p = isFolder ? path : Path.GetDirectoryName(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return "'" + p + "' is a file";
        return ex.Message;
    }
}
