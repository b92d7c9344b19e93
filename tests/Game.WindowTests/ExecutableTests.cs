using System.Diagnostics;
using System.Reflection;

namespace Game.WindowTests;

/// <summary>The executable run as a process on a copy of its output folder: what it says and how it ends.</summary>
public sealed class ExecutableTests : IDisposable
{
    // a bound on a run, so a hung executable fails the test instead of hanging it
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "chase-exe-" + Guid.NewGuid().ToString("N"));
    readonly string _userData;

    public ExecutableTests()
    {
        var output = typeof(ExecutableTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopOutput").Value!;
        CopyFolder(output, Path.Combine(_folder, "bin"));
        _userData = Path.Combine(_folder, "user");
        Directory.CreateDirectory(_userData);
    }

    public void Dispose() => Directory.Delete(_folder, true);

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    string Content(string file) => Path.Combine(_folder, "bin", "content", file);

    /// <summary>The user data folder the executable uses when its local data folder is <see cref="_userData"/>.</summary>
    string UserFolder => Path.Combine(_userData, "ChaseGame");

    (int code, string stderr) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(_folder, "bin", "ChaseGame.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = _userData;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(true);
            Assert.Fail("the executable did not end; stderr: " + stderr.Result);
        }
        stdout.Wait();
        return (process.ExitCode, stderr.Result);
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
            Assert.Contains(find, text);
            File.WriteAllText(Content(file), text.Replace(find, replace));
        }
        var (code, stderr) = Run("--fixed-delta", "0.0166667", "--max-frames", "600");
        Assert.Equal(1, code);
        var said = Assert.Single(stderr.Split('\n'), l => l.StartsWith("ChaseGame: the boot failed: ", StringComparison.Ordinal));
        Assert.Contains(named, said);
    }

    [Fact]
    public void AGoodBootEndsWellAndASecondCopySaysOnceThatItDoesNotSave()
    {
        var (code, stderr) = Run("--max-frames", "20");
        Assert.Equal(0, code);
        Assert.DoesNotContain("[Error]", stderr);

        // another copy holds the data folder
        using (new FileStream(Path.Combine(UserFolder, "data.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            (code, stderr) = Run("--max-frames", "20");
        }
        Assert.Equal(0, code);
        Assert.Single(stderr.Split('\n'), l => l.Contains("this copy runs without saving", StringComparison.Ordinal));
    }
}
