/*
 * Runs the built game as a separate process and judges it by exit code, stdout, stderr and the
 * files it leaves. The constructor copies the build output into a temporary folder, a test may
 * then damage content files or the user data location there, and Run or RunWith starts the copy
 * and collects its output. Expected exit codes are 0 for a good run, 1 when the boot, the window
 * or the screenshot fails, and 2 for arguments that are not understood. XDG_DATA_HOME points into
 * the same temporary folder, so the runs keep their saved data away from the real user's.
 */
using System.Diagnostics;
using System.Reflection;
using Tests.Shared;

namespace Game.WindowTests;

/// <summary>The executable run as a process on a copy of its output folder: what it says and how it ends.</summary>
public sealed class ExecutableTests : IDisposable
{
    // a bound on a run, so a hung executable fails the test instead of hanging it
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// copy and a file broken by one cannot reach another.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "chase-exe-" + Guid.NewGuid().ToString("N"));
    readonly string _userData;

    public ExecutableTests()
    {
        // The build records the game's output folder as assembly metadata. Single throws when the
        // entry is absent or doubled, which fails the test before any process starts.
        var output = typeof(ExecutableTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopOutput").Value!;
        FolderCopy.Copy(output, Path.Combine(_folder, "bin"));
        _userData = Path.Combine(_folder, "user");
        // Just the parent is made. The ChaseGame folder inside is left to the executable, and the
        // argument tests rely on its absence to show that nothing was opened.
        Directory.CreateDirectory(_userData);
    }

    public void Dispose() => Directory.Delete(_folder, true);

    string Content(string file) => Path.Combine(_folder, "bin", "content", file);

    /// <summary>The user data folder the executable uses when its local data folder is <see cref="_userData"/>.</summary>
    string UserFolder => Path.Combine(_userData, "ChaseGame");

    (int code, string stderr) Run(params string[] args)
    {
        var (code, _, stderr) = RunWith(new Dictionary<string, string?>(), null, args);
        return (code, stderr);
    }

    /// <summary>Runs the executable with <paramref name="environment"/> changed (a value of none removes the
    /// variable) under <paramref name="wrapper"/> (a command and its arguments) when given.</summary>
    (int code, string stdout, string stderr) RunWith(Dictionary<string, string?> environment, IReadOnlyList<string>? wrapper, params string[] args)
    {
        var start = DotnetCommand.Of(Path.Combine(_folder, "bin", "ChaseGame.dll"), wrapper);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Set before the caller's changes are applied, so a test can still replace it with a data
        // folder of its own.
        start.Environment["XDG_DATA_HOME"] = _userData;
        foreach (var (key, value) in environment)
        {
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs. If they were read after the wait, a child
        // that filled one pipe would block on writing and the wait would time out.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            // Kills the whole process tree, because under a wrapper the game is a child of the
            // process started here. Once the tree is gone the pipes close, and reading
            // stderr.Result below can finish.
            process.Kill(true);
            Assert.Fail("the executable did not end; stderr: " + stderr.Result);
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Says that nothing broke the run: no crash report of the runtime, no signal.</summary>
    static void AssertNoCrash(int code, string stderr)
    {
        Assert.DoesNotContain("Unhandled exception", stderr);
        // On Unix a process ended by a signal reports 128 plus the signal's number, such as 134
        // for an abort (6), so a code from 0 to 127 means it exited by itself.
        Assert.True(code is >= 0 and < 128, "exit code " + code);
    }

    [Fact]
    public void AMissingBootSceneIsSaidOnStderrAndEndsWithAFailure()
    {
        var (code, stderr) = Run("--scene", "NoSuchScene", "--max-frames", "30");
        Assert.Equal(1, code);
        Assert.Contains("ChaseGame: the boot failed: The boot scene 'NoSuchScene' is missing from ", stderr);
    }

    [Fact]
    public void AnEmptyBootSceneIsSaidToBeUnreadable()
    {
        // The file still exists but holds no JSON, so the message must say unreadable and must not
        // claim the scene is missing.
        File.WriteAllText(Content("scenes/Boot.json"), "");
        var (code, stderr) = Run("--max-frames", "30");
        Assert.Equal(1, code);
        Assert.Contains("ChaseGame: the boot failed: The boot scene 'Boot' in ", stderr);
        Assert.Contains("is unreadable", stderr);
        Assert.DoesNotContain("is missing", stderr);
    }

    [Fact]
    public void AFlowChartThatReachesNoLocationEndsTheRunWithAFailure()
    {
        File.WriteAllText(Content("text/flowchart.json"), """{ "Start": { } }""");
        // No --max-frames is given: the run has to end through the boot's own limit of
        // MAX_BOOT_FRAMES.
        var (code, stderr) = Run("--fixed-delta", "0.0166667");
        Assert.Equal(1, code);
        Assert.Contains("has no start location", stderr);
        Assert.Contains($"ChaseGame: the boot failed: The flow chart reached none of its locations within {GameBoot.MAX_BOOT_FRAMES} frames of the boot", stderr);
    }

    // each row: the file changed, the text replaced in it (none: the whole file), its replacement (none: the file is
    // deleted), what stderr names
    [Theory]
    [InlineData("scenes/Boot.json", null, "[ { \"scene\": \"Boot\", \"objects\": [ ] } ]", "is unreadable")]
    [InlineData("templates/Screens.json", null, null, "no screen manager is loaded (the boot scene has no ScreenFacade)")]
    [InlineData("text/flowchart.json", "\"screen\": \"SplashScreen\"", "\"screen\": 5", "The \"screen\" entry of location [Splash] is an Int")]
    [InlineData("text/flowchart.json", "\"Loading\": {\n    \"scene\": { \"ignore\": true }\n  },", "", "the loading location 'Loading' is not in the flow chart")]
    public void ABootThatShowsNothingEndsWithAFailureNamingTheMissingPiece(string file, string? find, string? replace, string named)
    {
        if (find == null && replace == null) File.Delete(Content(file));
        else if (find == null) File.WriteAllText(Content(file), replace);
        else
        {
            var text = File.ReadAllText(Content(file));
            // Replace does nothing when the text is not found. Without this check, a change in the
            // shipped content would leave the file intact and the test would run a good boot.
            Assert.Contains(find, text);
            File.WriteAllText(Content(file), text.Replace(find, replace));
        }
        var (code, stderr) = Run("--fixed-delta", "0.0166667", "--max-frames", "600");
        Assert.Equal(1, code);
        // Exactly one line may carry the prefix, and the missing piece must be named in that same
        // line, not elsewhere in stderr.
        var said = Assert.Single(stderr.Split('\n'), l => l.StartsWith("ChaseGame: the boot failed: ", StringComparison.Ordinal));
        Assert.Contains(named, said);
    }

    [Fact]
    public void AGoodBootEndsWellAndASecondCopySaysOnceThatItDoesNotSave()
    {
        // This first run also makes the user data folder, which the lock below needs: opening a
        // FileStream creates the file but not its directory.
        var (code, stderr) = Run("--max-frames", "20");
        Assert.Equal(0, code);
        Assert.DoesNotContain("[Error]", stderr);

        // another copy holds the data folder
        using (new FileStream(Path.Combine(UserFolder, "data.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            (code, stderr) = Run("--max-frames", "20");
        }
        Assert.Equal(0, code);
        // FileShare.None keeps the lock file taken for the whole second run, which must still end
        // with 0 and give the notice on one line.
        Assert.Single(stderr.Split('\n'), l => l.Contains("this copy runs without saving", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--size", "-640x-480")]
    [InlineData("--size", "2147483647x2147483647")]
    [InlineData("--size", "99999x99999")]
    [InlineData("--size", "0x720")]
    [InlineData("--size", "640x")]
    [InlineData("--size", "640x480x2")]
    [InlineData("--size", "+640x480")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--max-frames", "-1")]
    [InlineData("--max-frames", "99999999999")]
    [InlineData("--anti-aliasing", "-4")]
    [InlineData("--anti-aliasing", "64")]
    [InlineData("--fixed-delta", "NaN")]
    [InlineData("--fixed-delta", "0")]
    [InlineData("--fixed-delta", "-0.5")]
    [InlineData("--size", null)]
    [InlineData("--scene", null)]
    [InlineData("--no-such-option", null)]
    public void ArgumentsThatAreNotUnderstoodGetTheUsageLineBeforeAnythingOpens(string option, string? value)
    {
        // A row without a value passes the option alone, as the last argument. That covers both an
        // option lacking its value and an unknown option.
        var (code, stdout, stderr) = RunWith(new(), null, value == null ? new[] { option } : new[] { option, value });
        Assert.Equal(2, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two lines in all, the complaint and the usage, so a stack trace or further log output on
        // stderr fails the test.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("ChaseGame: ", lines[0]);
        Assert.Contains(option, lines[0]);
        if (value != null) Assert.Contains("'" + value + "'", lines[0]);
        Assert.StartsWith("usage: ChaseGame ", lines[1]);
        // nothing opened: no window, no user data folder
        Assert.DoesNotContain("[Window]", stdout);
        Assert.False(Directory.Exists(UserFolder));
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        // Help is asked for after another valid option, and must still win over starting the game.
        var (code, stdout, stderr) = RunWith(new(), null, "--max-frames", "5", "--help");
        Assert.Equal(0, code);
        Assert.Empty(stderr);
        // The line break and two spaces before the name, and the space after it, tie the match to
        // an option's own entry. Otherwise "--screenshot" could be found in a mere mention of it
        // within another entry's text.
        foreach (var option in new[] { "--screenshot", "--frames", "--max-frames", "--fixed-delta", "--anti-aliasing", "--scene", "--size", "--development", "--help" })
            Assert.Contains("\n  " + option + " ", stdout);
        Assert.DoesNotContain("[Window]", stdout);
    }

    [Fact]
    public void GoodArgumentsAtTheirLimitsAreTaken()
    {
        // Values at the edge of what is accepted, next to the refused ones above: a size of 1x1
        // where 0x720 fails, and 0 samples where -4 fails.
        var (code, stdout, stderr) = RunWith(new(), null, "--scene", "Empty", "--size", "1x1", "--max-frames", "2", "--anti-aliasing", "0",
            "--fixed-delta", "1", "--development");
        Assert.Equal(0, code);
        Assert.DoesNotContain("[Error]", stderr);
        Assert.Contains("[Window] Opened at ", stdout);
    }

    /// <summary>
    /// A row holds the variable, its value and the reason expected on stderr. A null value removes
    /// the variable, while ":7919" names a display on which no server is expected to listen.
    /// </summary>
    public static TheoryData<string, string?, string> NoDisplays => new()
    {
        { "DISPLAY", null, "X11: The DISPLAY environment variable is missing" },
        { "DISPLAY", ":7919", "X11: Failed to open display :7919" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void AMissingDisplayIsSaidAndEndsWithAFailure(string variable, string? value, string why)
    {
        var (code, _, stderr) = RunWith(new() { [variable] = value }, null, "--max-frames", "5");
        Assert.Equal(1, code);
        Assert.Contains("ChaseGame: could not open a window (" + why + ")", stderr);
    }

    /// <summary>
    /// Unlike the cases above, a display can be reached here and the failure comes one step later,
    /// at GLX. xvfb-run starts that server, sets DISPLAY for the game and passes on its exit code,
    /// so the 1 is the game's own.
    /// </summary>
    [Fact]
    public void ADisplayWithoutGlIsSaidAndEndsWithAFailure()
    {
        // a display of its own that offers no GL
        var (code, _, stderr) = RunWith(new() { ["DISPLAY"] = null }, new[] { "xvfb-run", "-a", "-s", "-extension GLX" }, "--max-frames", "5");
        Assert.Equal(1, code);
        Assert.Contains("ChaseGame: could not open a window (GLX: GLX extension not found)", stderr);
    }

    /// <summary>
    /// Attribute arguments must be constants, so "{folder}" stands for the random temporary folder
    /// and is filled in when the test runs.
    /// </summary>
    [Theory]
    [InlineData("file/shot.png", "its folder cannot be made: '{folder}/file' is a file")]
    [InlineData("file/deeper/shot.png", "its folder cannot be made: '{folder}/file' is a file")]
    [InlineData("folder.png", "it is a folder")]
    public void AScreenshotThatCannotBeSavedIsSaidAndEndsWithAFailure(string place, string why)
    {
        // A plain file sits where a folder is needed, and a folder sits where the picture should
        // go. For "file/deeper/shot.png" the message must name "file", the part of the path that
        // blocks, and not "deeper".
        File.WriteAllText(Path.Combine(_folder, "file"), "");
        Directory.CreateDirectory(Path.Combine(_folder, "folder.png"));
        var path = Path.Combine(_folder, place);
        var (code, stderr) = Run("--scene", "Empty", "--screenshot", path, "--frames", "2");
        AssertNoCrash(code, stderr);
        Assert.Equal(1, code);
        Assert.Contains("ChaseGame: could not save the screenshot '" + path + "': " + why.Replace("{folder}", _folder), stderr);
        Assert.False(File.Exists(Path.Combine(_folder, "file", "deeper")));
    }

    /// <summary>Where the local data folder of a case points, with what stands in its way made.</summary>
    string DataHome(string place)
    {
        // Returns the value for XDG_DATA_HOME. In the first case that path is itself a file; in
        // the second it is the usual folder, but the ChaseGame entry inside it is a file.
        switch (place)
        {
            case "a file":
                File.WriteAllText(Path.Combine(_folder, "home"), "");
                return Path.Combine(_folder, "home");
            case "its folder a file":
                File.WriteAllText(UserFolder, "");
                return _userData;
            case "too long":
                // Common Linux file systems allow 255 bytes in one name, so 300 letters cannot be
                // created.
                return Path.Combine(_userData, new string('a', 300));
            default:
                throw new ArgumentException(place);
        }
    }

    [Theory]
    [InlineData("a file", "cannot be made ('{folder}/home' is a file)")]
    [InlineData("its folder a file", "cannot be made ('{folder}/user/ChaseGame' is a file)")]
    [InlineData("too long", "cannot be made (its path is longer than the system allows)")]
    public void AUserDataFolderThatCannotBeMadeIsSaidOnceAndTheGameRunsWithoutSaving(string place, string why)
    {
        var home = DataHome(place);
        // Passing XDG_DATA_HOME here overrides the value RunWith sets by default.
        var (code, _, stderr) = RunWith(new() { ["XDG_DATA_HOME"] = home }, null, "--max-frames", "60");
        AssertNoCrash(code, stderr);
        Assert.Equal(0, code);
        // Sixty frames leave room for the notice to be repeated, and a second one would fail
        // Assert.Single.
        var told = Assert.Single(stderr.Split('\n'), l => l.Contains("this copy runs without saving", StringComparison.Ordinal));
        Assert.Contains("The user data folder '" + Path.Combine(home, "ChaseGame") + "' " + why.Replace("{folder}", _folder), told);
        Assert.DoesNotContain("[Error]", stderr);
    }

    /// <summary>
    /// Without saved data the ChaseGame folder does not exist, so making it is what fails. With
    /// saved data it is already there, so the failure moves to writing into it and the message
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(false, "cannot be made (the file system is read-only)")]
    [InlineData(true, "cannot be written (the file system is read-only)")]
    public void AUserDataFolderOnAReadOnlyFileSystemIsSaidAsItIsAndWhatWasSavedIsRead(bool saved, string why)
    {
        // the last start kept no multisampling (a first start opens with samples)
        if (saved)
            using (new HeadlessHost(persistentRoot: UserFolder)) QualitySettings.AntiAliasing = 0;
        // Joins each path with its last write time, so comparing the lists after the run shows an
        // entry added, removed or rewritten. It is taken after the settings are saved, so that
        // write does not count as a change.
        var before = Directory.GetFileSystemEntries(_userData, "*", SearchOption.AllDirectories).Select(f => f + File.GetLastWriteTimeUtc(f).Ticks).ToArray();
        var (code, output, stderr) = RunWith(new(), ReadOnlyMount.Wrapper(_userData), "--max-frames", "60");
        AssertNoCrash(code, stderr);
        Assert.Equal(0, code);
        var told = Assert.Single(stderr.Split('\n'), l => l.Contains("this copy runs without saving", StringComparison.Ordinal));
        Assert.Contains("The user data folder '" + UserFolder + "' " + why, told);
        // A lock file that cannot be opened on a read-only disk must not be taken for one held by
        // another copy.
        Assert.DoesNotContain("Another running copy", stderr);
        Assert.DoesNotContain("[Error]", stderr);
        // The sample count shows that the saved setting was read although nothing could be
        // written.
        if (saved) Assert.Contains("with 0 samples a pixel", output);
        Assert.Equal(before, Directory.GetFileSystemEntries(_userData, "*", SearchOption.AllDirectories).Select(f => f + File.GetLastWriteTimeUtc(f).Ticks).ToArray());
    }
}
