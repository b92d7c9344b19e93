/*
 * Exercises FileHelper against real files: writing, copying, moving and deleting, line-by-line
 * edits and folder walks. Each test works below its own temporary root, builds its input with
 * Write and P, calls the helper and then inspects the disk. Failures are checked through return
 * values, thrown exceptions or the messages gathered by the log capture, depending on how the
 * helper reports them. Dispose removes the root, so tests leave nothing for one another.
 */
namespace Game.Core.Tests.files;

public class FileHelperTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own root. The GUID
    /// keeps concurrent or aborted runs from meeting in the same folder.
    /// </summary>
    readonly string _root;
    /// <summary>
    /// Field initialisers run before the constructor body, so messages are captured from the very
    /// start of a test.
    /// </summary>
    readonly LogCapture _log = new();

    public FileHelperTests()
    {
        _root = Path.Combine(Path.GetTempPath(), "filehelper-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        _log.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Joins the parts below the root. Called with no parts it would give the root itself.
    /// </summary>
    string P(params string[] parts) => Path.Combine(new[] { _root }.Concat(parts).ToArray());

    /// <summary>
    /// Creates the parent folders first because File.WriteAllText fails when they are missing; this
    /// lets tests name nested files directly.
    /// </summary>
    void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Null and empty give the bare scheme. A leading slash is merged with the scheme's own, so
    /// "/data/x" ends up with three slashes and not four.
    /// </summary>
    [Theory]
    [InlineData(null, "file:///")]
    [InlineData("", "file:///")]
    [InlineData("/data/x", "file:///data/x")]
    [InlineData("C:/x", "file:///C:/x")]
    public void LocalFileUrl(string? path, string expected)
        => Assert.Equal(expected, FileHelper.AddLocalFileUrlScheme(path));

    [Fact]
    public void WriteTextFileCreatesMissingFolders()
    {
        var file = P("a", "b", "c.txt");
        FileHelper.WriteTextFile(file, "hello");
        Assert.Equal("hello", File.ReadAllText(file));

        // The file already exists with "hello", so this also shows that the line-array overload
        // replaces old content and does not append.
        FileHelper.WriteTextFile(file, new[] { "x", "y" });
        Assert.Equal(new[] { "x", "y" }, File.ReadAllLines(file));
    }

    [Fact]
    public void WriteTextFileFailureIsAWarning()
    {
        // A folder at the target path makes the write fail on any platform. The call must then
        // return normally and leave only a warning that names the path.
        Directory.CreateDirectory(P("dir"));
        FileHelper.WriteTextFile(P("dir"), "x");
        Assert.Contains(_log.Warnings, w => w.Message == "[FileHelper] WriteTextFile: Failed to write file:" + P("dir"));
    }

    /// <summary>
    /// The two copy calls treat an existing target differently: SafeCopyFile answers false and
    /// keeps "old", while DirectoryCopy overwrites it with "new".
    /// </summary>
    [Fact]
    public void SafeCopyDoesNotReplaceButDirectoryCopyDoes()
    {
        Write(P("src", "a.txt"), "new");
        Write(P("dst", "a.txt"), "old");

        Assert.False(FileHelper.SafeCopyFile(P("src", "a.txt"), P("dst", "a.txt")));
        Assert.Equal("old", File.ReadAllText(P("dst", "a.txt")));

        FileHelper.DirectoryCopy(P("src"), P("dst"));
        Assert.Equal("new", File.ReadAllText(P("dst", "a.txt")));
    }

    [Fact]
    public void SafeMoveFileCreatesTheFolderAndRefusesToReplace()
    {
        Write(P("a.txt"), "a");
        Assert.True(FileHelper.SafeMoveFile(P("a.txt"), P("deep", "b.txt")));
        Assert.Equal("a", File.ReadAllText(P("deep", "b.txt")));

        Write(P("c.txt"), "c");
        Assert.False(FileHelper.SafeMoveFile(P("c.txt"), P("deep", "b.txt")));
        Assert.True(File.Exists(P("c.txt")));
        // The folder still holds b.txt, so deleting without the recursive flag must fail and
        // return false. The next call passes true and removes the folder with its content.
        Assert.False(FileHelper.SafeDeleteDirectory(P("deep"), false));
        Assert.True(FileHelper.SafeDeleteDirectory(P("deep"), true));
    }

    [Fact]
    public void ForEachLineVisitsEachLineOnceAndSkipsInsertedLines()
    {
        Write(P("in.txt"), "a\nb\nc");
        var visited = new List<string>();
        // The returned number is added to the normal step of one line. At index 0 the action
        // inserts "a!" at index 1 and returns 1, so the next index is 0 + 1 + 1 = 2, which is "b".
        // Returning 0 would visit the inserted line as well.
        FileHelper.ForEachLine(P("in.txt"), (lines, i) =>
        {
            visited.Add(lines[i]);
            lines.Insert(i + 1, lines[i] + "!");
            return 1;
        }, P("out", "result.txt"));

        Assert.Equal(new[] { "a", "b", "c" }, visited);
        Assert.Equal(new[] { "a", "a!", "b", "b!", "c", "c!" }, File.ReadAllLines(P("out", "result.txt")));
    }

    [Fact]
    public void ForEachLineThatNeverAdvancesStopsWithAnErrorAndWritesNothing()
    {
        // The call limit is static and would carry over into other tests, so it is saved here and
        // put back in the finally block even when an assertion fails.
        int saved = FileHelper._maxLineActionCalls;
        FileHelper._maxLineActionCalls = 1000;
        try
        {
            Write(P("in.txt"), "a\nb");
            int calls = 0;
            FileHelper.ForEachLine(P("in.txt"), (_, _) =>
            {
                calls++;
                // -1 cancels the normal step of one, so the index stays on the first line until
                // the limit stops the loop. The output must then not be written, since the edit
                // never finished.
                return -1;
            }, P("out.txt"));

            Assert.Equal(1000, calls);
            Assert.False(File.Exists(P("out.txt")));
            Assert.Contains(_log.Errors, e => e.Message.StartsWith("[FileHelper] ForEachLine: line action stopped after 1000 calls"));
        }
        finally
        {
            FileHelper._maxLineActionCalls = saved;
        }
    }

    [Fact]
    public void ForEachLineOnAMissingFileLogsAndThrows()
    {
        // The read fails before the action is needed, so null can be passed. The error is logged
        // and the exception still reaches the caller; ThrowsAny also accepts subclasses such as
        // FileNotFoundException.
        Assert.ThrowsAny<IOException>(() => FileHelper.ForEachLine(P("missing.txt"), null));
        Assert.Contains(_log.Errors, e => e.Message == "Failed to read file: " + P("missing.txt"));
    }

    [Fact]
    public void DirectoryCopyFilterRenamesAndSkips()
    {
        Write(P("src", "a.txt"), "a");
        Write(P("src", "skip.txt"), "s");
        Write(P("src", "sub", "c.txt"), "c");

        // The filter gets the file name by reference: changing it renames the copy, and returning
        // false leaves the file out. The source files keep their names.
        FileHelper.DirectoryCopy(P("src"), P("dst"), true, (ref string name) =>
        {
            if (name == "skip.txt") return false;
            if (name == "a.txt") name = "b.txt";
            return true;
        });

        Assert.Equal("a", File.ReadAllText(P("dst", "b.txt")));
        Assert.False(File.Exists(P("dst", "a.txt")));
        Assert.False(File.Exists(P("dst", "skip.txt")));
        Assert.Equal("c", File.ReadAllText(P("dst", "sub", "c.txt")));

        // With the flag false only the files directly in the source are copied, so no "sub" folder
        // appears. A missing source is ignored and does not even create the destination.
        FileHelper.DirectoryCopy(P("src"), P("flat"), false);
        Assert.False(Directory.Exists(P("flat", "sub")));
        FileHelper.DirectoryCopy(P("nothing"), P("none"));
        Assert.False(Directory.Exists(P("none")));
    }

    /// <summary>
    /// The destination lies inside the source, so a walk that entered it would copy the copy again
    /// and again. The second row puts it one level deeper, where comparing only the direct
    /// subfolders with the destination would not notice it.
    /// </summary>
    [Theory]
    [InlineData("copy")]
    [InlineData("deeper/copy")]
    public void DirectoryCopyIntoItsOwnSubfolderEnds(string dest)
    {
        Write(P("src", "a.txt"), "a");
        Write(P("src", "sub", "b.txt"), "b");
        var destPath = P(new[] { "src" }.Concat(dest.Split('/')).ToArray());

        FileHelper.DirectoryCopy(P("src"), destPath);
        // On the second run the destination already exists while the source is listed, which is
        // when nesting would show up as another "copy" folder.
        FileHelper.DirectoryCopy(P("src"), destPath);

        Assert.Equal("b", File.ReadAllText(Path.Combine(destPath, "sub", "b.txt")));
        Assert.DoesNotContain(Directory.GetDirectories(destPath, "*", SearchOption.AllDirectories), d => Path.GetFileName(d) == "copy");
    }

    [Fact]
    public void SafeMoveDirectoryReplacesAnExistingDestination()
    {
        Write(P("from", "new.txt"), "n");
        Write(P("to", "old.txt"), "o");

        Assert.True(FileHelper.SafeMoveDirectory(P("from"), P("to")));

        Assert.False(Directory.Exists(P("from")));
        Assert.True(File.Exists(P("to", "new.txt")));
        Assert.False(File.Exists(P("to", "old.txt")));
        // The root may hold only "to", which shows that the replacement leaves no helper folder
        // beside it.
        Assert.Equal(new[] { P("to") }, Directory.GetDirectories(_root));
    }

    [Fact]
    public void FailedMoveDirectoryKeepsTheDestination()
    {
        Write(P("to", "old.txt"), "o");

        // Four moves that cannot work: a missing source, a folder onto itself, a folder into its
        // own subfolder, and a subfolder onto its parent. In the last one, clearing the
        // destination first would delete the source, so the refusal must come before anything is
        // removed.
        Assert.False(FileHelper.SafeMoveDirectory(P("missing"), P("to")));
        Assert.False(FileHelper.SafeMoveDirectory(P("to"), P("to")));
        Write(P("to", "inner", "x.txt"), "x");
        Assert.False(FileHelper.SafeMoveDirectory(P("to"), P("to", "inner")));
        Assert.False(FileHelper.SafeMoveDirectory(P("to", "inner"), P("to")));

        Assert.Equal("o", File.ReadAllText(P("to", "old.txt")));
        Assert.Equal("x", File.ReadAllText(P("to", "inner", "x.txt")));
        Assert.Equal(new[] { P("to") }, Directory.GetDirectories(_root));
    }

    [Fact]
    public void SafeMoveDirectoryContentsKeepsClashingFilesAndReplacesFolders()
    {
        Write(P("src", "a.txt"), "new a");
        Write(P("src", "b.txt"), "b");
        Write(P("src", "d", "x.txt"), "new x");
        Write(P("dst", "a.txt"), "old a");
        Write(P("dst", "d", "y.txt"), "old y");

        // Files and folders follow different rules. The clashing a.txt stays in the source and the
        // target keeps its own, while folder "d" is replaced as a whole, so y.txt is gone and not
        // merged. The source folder itself remains.
        FileHelper.SafeMoveDirectoryContents(P("src"), P("dst"));

        Assert.Equal("old a", File.ReadAllText(P("dst", "a.txt")));
        Assert.Equal("new a", File.ReadAllText(P("src", "a.txt")));
        Assert.Equal("b", File.ReadAllText(P("dst", "b.txt")));
        Assert.True(File.Exists(P("dst", "d", "x.txt")));
        Assert.False(File.Exists(P("dst", "d", "y.txt")));
        Assert.True(Directory.Exists(P("src")));
    }

    [Fact]
    public void FolderWalksFilterAndIgnoreMissingFolders()
    {
        Write(P("w", "a.txt"), "");
        Write(P("w", "b.log"), "");
        Directory.CreateDirectory(P("w", "s1"));
        Directory.CreateDirectory(P("w", "s2"));

        var files = new List<string>();
        FileHelper.ForEachFileInDirectory(P("w"), f => files.Add(f.Name), f => f.Extension == ".txt");
        Assert.Equal(new[] { "a.txt" }, files);

        var dirs = new List<string>();
        FileHelper.ForEachSubDirectory(P("w"), d => dirs.Add(d.Name));
        // The file system promises no listing order, so the names are sorted before they are
        // compared.
        Assert.Equal(new[] { "s1", "s2" }, dirs.OrderBy(x => x));

        // The callbacks throw, so the test fails if a missing folder leads to even one call.
        FileHelper.ForEachFileInDirectory(P("missing"), _ => throw new InvalidOperationException());
        FileHelper.ForEachSubDirectory(P("missing"), _ => throw new InvalidOperationException());
    }

    [Fact]
    public void CombinePathsJoinsInOrder()
        => Assert.Equal(Path.Combine("a", "b", "c"), FileHelper.CombinePaths("a", "b", "c"));
}
