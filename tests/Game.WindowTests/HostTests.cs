/*
 * Exercises the window host through real windows: its loop, frame pacing, set-up failures,
 * screenshots, refused sizes, sound and multisampling. Most tests build a host from window options
 * and host settings, then either call Run or step frames by hand and read the host's state. Where
 * a window opens and Run is not called, the test shuts the world down itself before the host is
 * disposed. Windows in this process ask for no samples, and the multisampling cases start the
 * built game as a separate process and read its log.
 */
using Engine.Raylib;

namespace Game.WindowTests;

public class HostTests
{
    sealed class QuitAtFrame : Behaviour
    {
        /// <summary>
        /// Static so that the test can read them once the host is gone; the hook count outlives a
        /// run, so the test sets it to zero first.
        /// </summary>
        public static int QuitHooks;
        public static int LastFrame;
        protected override void OnUpdate()
        {
            LastFrame = Clock.FrameCount;
            if (Clock.FrameCount == 3) App.Quit();
        }
        protected override void OnAppQuit() => QuitHooks++;
    }

    [Fact]
    public void QuittingEndsTheLoopThroughTheQuitHooks()
    {
        QuitAtFrame.QuitHooks = 0;
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        using (var host = new RaylibHost(new WindowOptions { FixedDelta = 1f / 60f, MaxFrames = 100, AntiAliasing = 0 }, settings))
        {
            DesktopPasses.AddAll(host);
            new SceneObject("Quitter").AddComponent<QuitAtFrame>();
            host.Run();
            // Far below the 100 frames allowed, so it was the quit that ended the loop.
            Assert.InRange(host.Frame, 4, 5);
        }
        Assert.Equal(1, QuitAtFrame.QuitHooks);
        // Still 3: no update ran after the frame that asked to quit.
        Assert.Equal(3, QuitAtFrame.LastFrame);
    }

    [Fact]
    public void FramesFollowTheWorldsFrameRateAndRunUnpacedWhileItAsks()
    {
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        using var host = new RaylibHost(new WindowOptions { FixedDelta = 1f / 60f, AntiAliasing = 0, VSync = false }, settings);
        // A paced rate of 0 means no pacing. Each change is followed by one frame before the rate
        // is read, and a target of -1 also gives 0.
        host.World.Unpaced = true;
        host.RunOneFrame();
        Assert.Equal(0, host.PacedFrameRate);
        host.World.Unpaced = false;
        host.RunOneFrame();
        Assert.Equal(60, host.PacedFrameRate);
        host.World.TargetFrameRate = 30;
        host.RunOneFrame();
        Assert.Equal(30, host.PacedFrameRate);
        host.World.TargetFrameRate = -1;
        host.RunOneFrame();
        Assert.Equal(0, host.PacedFrameRate);
        host.World.Shutdown();
    }

    [Fact]
    public void AnUnpacedWindowNeverWaitsAndItsRealClockFollowsTheSteppedFrames()
    {
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        using var host = new RaylibHost(new WindowOptions { FixedDelta = 0.25f, AntiAliasing = 0, Unpaced = true }, settings);
        Assert.Equal(0, host.PacedFrameRate);
        // The window's own Unpaced option outranks the world's target: 30 is asked for and the
        // rate stays 0.
        host.World.TargetFrameRate = 30;
        for (int i = 0; i < 4; i++) host.RunOneFrame();
        Assert.Equal(0, host.PacedFrameRate);
        // a second of real time in four frames, however long they took to run
        Assert.Equal(1.0, Clock.RealTimeSinceStartupAsDouble, 6);
        host.World.Shutdown();
    }

    [Fact]
    public void ASetUpThatFailsWhileTheWindowOpensIsThrownAndLeavesNoWindowOpen()
    {
        // an empty content path is no path: the set-up made beside the opening window throws
        Assert.Throws<ArgumentException>(() => new RaylibHost(new WindowOptions { AntiAliasing = 0 }, new HostSettings { ContentRoot = "" }));
        // The constructor threw, so there is no host to dispose and it must have closed the window
        // itself. Opening a second host then shows that the process can still make one.
        Assert.False((bool)Raylib_cs.Raylib.IsWindowReady());
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        using var host = new RaylibHost(new WindowOptions { AntiAliasing = 0 }, settings);
        Assert.True(host.IsOpen);
        host.World.Shutdown();
    }

    /// <summary>
    /// The listener is passed in the settings because the messages come while the constructor runs.
    /// The order check also needs the opening message to exist: a missing one has index -1, which
    /// no fault's index is below.
    /// </summary>
    [Fact]
    public void WhatTheWarmUpAndThePrebuildThrowIsLoggedAndTheWindowStillOpens()
    {
        var heard = new List<LogEntry>();
        var settings = new HostSettings
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            LogListener = heard.Add,
            WarmUp = () => throw new InvalidOperationException("the warm-up broke"),
        };
        using var host = new RaylibHost(new WindowOptions { AntiAliasing = 0, PrebuildScene = "Empty" }, settings);
        Assert.True(host.IsOpen);
        var broke = Assert.Single(heard, e => e.Message.Contains("the warm-up broke"));
        Assert.Equal(LogLevel.Error, broke.Level);
        // the log is the same as if nothing ran beside the window: the fault, then the window
        Assert.True(heard.IndexOf(broke) < heard.FindIndex(e => e.Message.StartsWith("[Window] Opened", StringComparison.Ordinal)));
        Assert.NotNull(host.World.SceneSystem.LoadScene("Empty"));
        host.World.Shutdown();
    }

    /// <summary>Counts the frames it is asked to draw.</summary>
    sealed class CountingPass : IDrawPass
    {
        public int Drawn;
        public int Order => 100;
        public void Draw(World world, int windowWidth, int windowHeight) => Drawn++;
        public void Dispose() { }
    }

    /// <summary>
    /// Only drawing is skipped, never stepping: each row runs all 12 frames. With 2 before a shot
    /// at frame 12, frames 10, 11 and 12 are drawn.
    /// </summary>
    [Theory]
    [InlineData(null, true, 12)]   // every frame drawn
    [InlineData(2, true, 3)]       // the screenshot's frame and the two before it
    [InlineData(0, true, 1)]
    [InlineData(2, false, 0)]      // no screenshot to take: nothing drawn
    public void FramesAreDrawnOnlyUpToAScreenshotWhenAsked(int? drawnBefore, bool screenshot, int drawn)
    {
        var path = Path.Combine(Path.GetTempPath(), $"host-test-{Guid.NewGuid():N}.png");
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        var options = new WindowOptions
        {
            FixedDelta = 1f / 60f,
            AntiAliasing = 0,
            Unpaced = true,
            MaxFrames = 12,
            DrawnBeforeScreenshot = drawnBefore,
            ScreenshotPath = screenshot ? path : null,
            ScreenshotFrames = 12,
        };
        var pass = new CountingPass();
        int stepped = 0;
        using (var host = new RaylibHost(options, settings))
        {
            host.AddPass(pass);
            // Set after the host is built and still called each frame, so the host must go on
            // reading this same options object.
            options.AfterInput = (_, _) => stepped++;
            host.Run();
            Assert.Equal(12, host.Frame);
        }
        Assert.Equal(12, stepped);
        Assert.Equal(drawn, pass.Drawn);
        Assert.Equal(screenshot, File.Exists(path));
        // Deleting a file that does not exist does nothing, so the row without a screenshot passes
        // here too.
        File.Delete(path);
    }

    [Fact]
    public void AScreenshotPathSetAfterTheFirstShotTakesAnotherAlongTheSameRun()
    {
        var first = Path.Combine(Path.GetTempPath(), $"host-test-{Guid.NewGuid():N}.png");
        var second = Path.Combine(Path.GetTempPath(), $"host-test-{Guid.NewGuid():N}.png");
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        var options = new WindowOptions
        {
            FixedDelta = 1f / 60f,
            AntiAliasing = 0,
            Unpaced = true,
            MaxFrames = 50,
            DrawnBeforeScreenshot = 0,
            ScreenshotPath = first,
            ScreenshotFrames = 5,
        };
        var pass = new CountingPass();
        var takenAt = new List<int>();
        using (var host = new RaylibHost(options, settings))
        {
            host.AddPass(pass);
            // Called as the run goes on; returning true ends it. At frame 5 the first shot is
            // noted and the second asked for, and ScreenshotTaken must then read false until frame
            // 9, or more frames would be noted. The 9 counts from the start of the run, not from
            // the first shot.
            host.Run(() =>
            {
                if (!host.ScreenshotTaken) return false;
                takenAt.Add(host.Frame);
                if (options.ScreenshotPath == second) return true;
                options.ScreenshotPath = second;
                options.ScreenshotFrames = 9;
                return false;
            });
        }
        Assert.Equal(new[] { 5, 9 }, takenAt);
        // With none drawn before a shot, each of the two costs a single drawn frame.
        Assert.Equal(2, pass.Drawn);
        Assert.True(File.Exists(first) && File.Exists(second));
        File.Delete(first);
        File.Delete(second);
    }
}

/// <summary>A window whose size is out of range does not open, and such a host draws nothing and runs no frame.</summary>
public class WindowOpenTests
{
    /// <summary>
    /// Allowed sides run from 1 to MaxSide. The last two rows each break one side only, by a single
    /// pixel, so both sides and both limits are checked.
    /// </summary>
    [Theory]
    [InlineData(-640, -480)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(99999, 99999)]
    [InlineData(0, 720)]
    [InlineData(1280, WindowOptions.MaxSide + 1)]
    public void ASizeOutOfRangeIsRefusedBeforeRaylibSeesIt(int width, int height)
    {
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        using var log = new LogCapture();
        using (var host = new RaylibHost(new WindowOptions { Width = width, Height = height, MaxFrames = 3, AntiAliasing = 0 }, settings))
        {
            Assert.False(host.IsOpen);
            Assert.Equal($"the size {width}x{height} is not from 1 to {WindowOptions.MaxSide} a side", host.OpenFailure);
            // Both ways of running must return at once on a host that did not open, leaving the
            // frame count at 0 although three frames were allowed.
            host.RunOneFrame();
            host.Run();
            Assert.Equal(0, host.Frame);
            Assert.Null(host.LastScreenshot);
        }
        Assert.Single(log.Errors, e => e.Message == "[Window] Could not open a window (" + $"the size {width}x{height} is not from 1 to {WindowOptions.MaxSide} a side" + ")");
    }
}

/// <summary>
/// Passes with or without an audio device: a missing one may give a single warning but no error,
/// and the mixer must have rendered in either case.
/// </summary>
public class AudioOutputTests
{
    [Fact]
    public void SoundPlaysThroughTheStreamOrRunsSilentWithOneWarning()
    {
        var shot = WindowRun.Capture(_ =>
        {
            var src = new SceneObject("Siren").AddComponent<AudioSource>();
            src.Clip = Resources.Load<AudioClip>("sounds/siren");
            src.Loop = true;
            src.Play();
        }, frames: 20, configure: WindowRun.Paced); // the stream takes blocks at the audio device's pace
        Assert.Empty(shot.Errors);
        Assert.True(shot.Warnings.Count(w => w.Contains("No audio device")) <= 1);
        Assert.True(World.Current.TryGetService<AudioMixerService>(out var mixer) && mixer!.FramesRendered > 0);
    }
}

/// <summary>
/// The multisampling a window opens with, read from the window's GL context (Xvfb's software renderer takes the
/// samples but shows no smoother edges). Raylib keeps an earlier window's flags in its process, so the windows with
/// samples open in a game process of their own, with its user data folder in a temporary place.
/// </summary>
public class AntiAliasingTests
{
    /// <summary>
    /// Five folders up from the tests' output is the repository root. The path names the Release
    /// build whatever the tests were built as, so that build must exist first.
    /// </summary>
    static readonly string Game = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Game.Desktop/bin/Release/net10.0/ChaseGame.dll"));

    /// <summary>Starts the game for one frame with its user data under <paramref name="dataHome"/>; gives its log.</summary>
    static string RunGame(string dataHome, params string[] args)
    {
        Assert.True(File.Exists(Game), "the game is built at " + Game);
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Game);
        foreach (var a in new[] { "--max-frames", "1", "--scene", "Empty" }.Concat(args)) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        using var game = System.Diagnostics.Process.Start(start)!;
        // Both pipes are drained at once: if standard output were read to its end first, a full
        // error pipe could block the game and neither side would finish.
        var err = game.StandardError.ReadToEndAsync();
        string output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not end");
        return output + err.Result;
    }

    [Theory]
    [InlineData(null, 4)] // nothing kept: the default level's count
    [InlineData(0, 0)]
    [InlineData(2, 4)] // Raylib offers four samples only
    [InlineData(8, 4)]
    public void TheNextStartOpensWithTheCountTheLastOneKept(int? kept, int samples)
    {
        var home = Path.Combine(Path.GetTempPath(), "anti-aliasing-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The count is kept by a headless host that is disposed before the game starts. Its
            // folder must be the one the game uses under XDG_DATA_HOME, or the game would not find
            // the count.
            if (kept != null)
                using (new HeadlessHost(persistentRoot: Path.Combine(home, "ChaseGame"))) QualitySettings.AntiAliasing = kept.Value;
            Assert.Contains($"with {samples} samples a pixel", RunGame(home));
            // A second start on the same data: the argument wins over the kept count.
            Assert.Contains("with 0 samples a pixel", RunGame(home, "--anti-aliasing", "0"));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [Fact]
    public void WindowTestsRunWithoutSamples()
    {
        // Both start at -1, so a callback that never ran fails the test instead of passing as 0.
        // The values are read inside it because the GL context exists only while the window is
        // open.
        int inForce = -1, samples = -1;
        WindowRun.Capture(_ => { }, frames: 1, beforeFrame: (_, _) => (inForce, samples) = (QualitySettings.AntiAliasing, GlState.SampleCount()));
        Assert.Equal(0, inForce);
        Assert.Equal(0, samples);
    }
}
