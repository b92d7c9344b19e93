/// <summary>
/// File and folder operations over the file system: ensure a folder, write text, walk folders, rewrite a file
/// line by line, make a local file address, and delete, copy and move without raising failures.
/// </summary>
public static class FileHelper
{
    public const string LOG_TAG = "[FileHelper] ";

    /// <summary>How many times <see cref="ForEachLine"/> calls its action before it gives up on a file.</summary>
    public const int MAX_LINE_ACTION_CALLS = 10_000_000;

    /// <summary>How deep <see cref="DirectoryCopy"/> descends before it gives up (a folder link that loops back).</summary>
    public const int MAX_COPY_DEPTH = 256;

    internal static int _maxLineActionCalls = MAX_LINE_ACTION_CALLS;

    /// <summary>Handles the line at <paramref name="lineIdx"/>, may change the list, and gives how many following lines to step over.</summary>
    public delegate int DForEachLineAction(List<string> lines, int lineIdx);

    /// <summary>Decides whether a file is copied; may change the name it is copied under.</summary>
    public delegate bool DDirectoryCopyFilter(ref string filename);

    public static void EnsureContainingDirectoryExists(string filePath)
    {
        string? dir = string.IsNullOrEmpty(filePath) ? null : Path.GetDirectoryName(filePath);
        if (string.IsNullOrEmpty(dir)) return;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception)
        {
            Log.Warning(LOG_TAG + "EnsureDirectoryExists: Failed to create directory: " + dir);
        }
    }

    public static void WriteTextFile(string filePath, string fileContents)
    {
        EnsureContainingDirectoryExists(filePath);
        try
        {
            File.WriteAllText(filePath, fileContents);
        }
        catch (Exception)
        {
            Log.Warning(LOG_TAG + "WriteTextFile: Failed to write file:" + filePath);
        }
    }

    public static void WriteTextFile(string filePath, IEnumerable<string> fileLines)
    {
        EnsureContainingDirectoryExists(filePath);
        try
        {
            File.WriteAllLines(filePath, fileLines);
        }
        catch (Exception)
        {
            Log.Warning(LOG_TAG + "WriteTextFile: Failed to write file:" + filePath);
        }
    }

    public static void ForEachFileInDirectory(string dirPath, Action<FileInfo> action, Func<FileInfo, bool>? match = null)
        => ForEachFileInDirectory(new DirectoryInfo(dirPath), action, match);

    public static void ForEachFileInDirectory(DirectoryInfo dir, Action<FileInfo> action, Func<FileInfo, bool>? match = null)
    {
        if (!dir.Exists) return;
        ForEachFile(dir.GetFiles(), action, match);
    }

    public static void ForEachSubDirectory(string dirPath, Action<DirectoryInfo> action, Func<DirectoryInfo, bool>? match = null)
        => ForEachSubDirectory(new DirectoryInfo(dirPath), action, match);

    public static void ForEachSubDirectory(DirectoryInfo dir, Action<DirectoryInfo> action, Func<DirectoryInfo, bool>? match = null)
    {
        if (!dir.Exists) return;
        ForEachDirectory(dir.GetDirectories(), action, match);
    }

    public static void ForEachFile(IEnumerable<FileInfo> files, Action<FileInfo> action, Func<FileInfo, bool>? match = null)
        => ForEachMatching(files, action, match);

    public static void ForEachDirectory(IEnumerable<DirectoryInfo> dirs, Action<DirectoryInfo> action, Func<DirectoryInfo, bool>? match = null)
        => ForEachMatching(dirs, action, match);

    static void ForEachMatching<TItem>(IEnumerable<TItem> items, Action<TItem> action, Func<TItem, bool>? match)
    {
        foreach (var item in items)
            if (match == null || match(item)) action(item);
    }

    /// <summary>"file://" before an absolute path that begins with "/", "file:///" before any other.</summary>
    public static string AddLocalFileUrlScheme(string? absolutePath)
    {
        if (string.IsNullOrEmpty(absolutePath)) return "file:///";
        return absolutePath.StartsWith('/') ? "file://" + absolutePath : "file:///" + absolutePath;
    }

    /// <summary>
    /// Reads the file's lines and lets <paramref name="lineAction"/> work through them; writes the result to
    /// <paramref name="saveFilePath"/> when one is given. An action that never lets the walk reach the end is
    /// stopped after <see cref="MAX_LINE_ACTION_CALLS"/> calls with an error, and nothing is written.
    /// </summary>
    public static void ForEachLine(string filePath, DForEachLineAction? lineAction, string? saveFilePath = null)
    {
        List<string> lines;
        try
        {
            lines = new List<string>(File.ReadAllLines(filePath));
        }
        catch (Exception)
        {
            Log.Error("Failed to read file: " + filePath);
            throw;
        }

        if (lineAction != null)
        {
            int index = 0;
            int calls = 0;
            while (index < lines.Count)
            {
                if (calls == _maxLineActionCalls)
                {
                    Log.Error(LOG_TAG + "ForEachLine: line action stopped after " + calls + " calls without reaching the end: " + filePath);
                    return;
                }
                calls++;
                index += lineAction(lines, index) + 1;
            }
        }

        if (string.IsNullOrEmpty(saveFilePath)) return;
        EnsureContainingDirectoryExists(saveFilePath);
        File.WriteAllLines(saveFilePath, lines);
    }

    public static string CombinePaths(params string[] paths)
    {
        string result = "";
        foreach (var p in paths) result = Path.Combine(result, p);
        return result;
    }

    public static bool SafeDeleteFile(string file) => Safely(() => File.Delete(file));

    public static bool SafeDeleteDirectory(string dir, bool recursive) => Safely(() => Directory.Delete(dir, recursive));

    /// <summary>Copies without replacing an existing <paramref name="toFile"/>.</summary>
    public static bool SafeCopyFile(string fromFile, string toFile) => Safely(() =>
    {
        CreateContainingDirectory(toFile);
        File.Copy(fromFile, toFile, false);
    });

    /// <summary>Moves without replacing an existing <paramref name="toFile"/>.</summary>
    public static bool SafeMoveFile(string fromFile, string toFile) => Safely(() =>
    {
        CreateContainingDirectory(toFile);
        File.Move(fromFile, toFile, false);
    });

    // true when the operation ran without a failure
    static bool Safely(Action operation)
    {
        try
        {
            operation();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves <paramref name="fromDir"/> to <paramref name="toDir"/>, replacing an existing <paramref name="toDir"/>.
    /// The old destination is set aside first and deleted only once the move has succeeded; when the move fails it
    /// is put back, so a failed move loses nothing.
    /// </summary>
    public static bool SafeMoveDirectory(string fromDir, string toDir)
    {
        string? backup = null;
        try
        {
            string from = Path.GetFullPath(fromDir);
            string to = Path.GetFullPath(toDir);
            if (!Directory.Exists(from) || PathsEqual(from, to)) return false;

            string? parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(to));
            if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);

            if (Directory.Exists(to))
            {
                backup = to.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) + ".replaced-" + Guid.NewGuid().ToString("N");
                Directory.Move(to, backup);
            }

            try
            {
                Directory.Move(from, to);
            }
            catch (Exception)
            {
                if (backup != null) RestoreBackup(backup, to);
                return false;
            }

            if (backup != null && !SafeDeleteDirectory(backup, true))
                Log.Warning(LOG_TAG + "SafeMoveDirectory: Failed to delete replaced directory: " + backup);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    static void RestoreBackup(string backup, string to)
    {
        try
        {
            Directory.Move(backup, to);
        }
        catch (Exception)
        {
            Log.Error(LOG_TAG + "SafeMoveDirectory: Failed to restore replaced directory " + to + " from " + backup);
        }
    }

    /// <summary>Moves every file and sub-folder of the source into the destination; the source folder stays.</summary>
    public static void SafeMoveDirectoryContents(string sourceDirName, string destDirName)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists) return;
        Directory.CreateDirectory(destDirName);
        foreach (var file in source.GetFiles())
            SafeMoveFile(file.FullName, Path.Combine(destDirName, file.Name));
        foreach (var dir in source.GetDirectories())
            SafeMoveDirectory(dir.FullName, Path.Combine(destDirName, dir.Name));
    }

    /// <summary>
    /// Copies a folder's files, replacing existing ones, and with <paramref name="copySubDirs"/> its sub-folders.
    /// A destination inside the source is not copied into itself.
    /// </summary>
    public static void DirectoryCopy(string sourceDirName, string destDirName, bool copySubDirs = true, DDirectoryCopyFilter? filter = null)
    {
        if (!Directory.Exists(sourceDirName)) return;
        DirectoryCopy(sourceDirName, destDirName, copySubDirs, filter, Path.GetFullPath(destDirName), 0);
    }

    static void DirectoryCopy(string sourceDirName, string destDirName, bool copySubDirs, DDirectoryCopyFilter? filter, string rootDest, int depth)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists) return;
        if (depth > MAX_COPY_DEPTH)
        {
            Log.Error(LOG_TAG + "DirectoryCopy: Folders nested too deep, not copied: " + sourceDirName);
            return;
        }

        var subDirs = source.GetDirectories();
        Directory.CreateDirectory(destDirName);

        foreach (var file in source.GetFiles())
        {
            string name = file.Name;
            if (filter != null && !filter(ref name)) continue;
            file.CopyTo(Path.Combine(destDirName, name), true);
        }

        if (!copySubDirs) return;
        foreach (var dir in subDirs)
        {
            if (PathsEqual(dir.FullName, rootDest)) continue;
            DirectoryCopy(dir.FullName, Path.Combine(destDirName, dir.Name), true, filter, rootDest, depth + 1);
        }
    }

    static void CreateContainingDirectory(string filePath)
    {
        string? dir = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    static bool PathsEqual(string a, string b)
        => string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
