/*
 * Runs the demo scene unpaced in a 1280 x 720 window up to its screenshot, then judges the picture
 * by counting pixels of each expected colour. The data folders and the demo's assembly are
 * process-wide settings, made before the host is built and the scene loaded. The picture is read
 * back from its file only after the host is disposed. Colour ranges rather than exact images are
 * compared, so small rendering differences pass.
 */
using Engine.Raylib;

namespace Game.WindowTests;

/// <summary>The gameplay framework's demonstration scene in the real window; its screenshot is kept in
/// artifacts/screenshots/gameplay-demo.png for a look.</summary>
public class GameplayDemoWindowTests
{
    /// <summary>
    /// Climbs from the test's output folder until a folder holds ChaseGame.slnx; if the root is
    /// reached without one, the shot goes under the temp folder instead.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ChaseGame.slnx"))) return dir.FullName;
        return Path.GetTempPath();
    }

    [Fact]
    public void The_demo_draws_the_road_the_car_and_both_squads()
    {
        var folder = Path.Combine(RepositoryRoot(), "artifacts", "screenshots");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "gameplay-demo.png");
        DataFolders.ReadOnly = Path.Combine(AppContext.BaseDirectory, "content");
        DataFolders.Persistent = Path.Combine(Path.GetTempPath(), "window-test-user");
        TypeRegistry.AddAssembly(typeof(DemoCarDriver).Assembly);
        // Opened before the host, so that errors from its set-up and the scene's loading also fail
        // the test.
        using var log = new LogCapture();
        // no multisampling: Raylib would keep it for every later window of the test run
        var options = new WindowOptions
        {
            Width = 1280,
            Height = 720,
            ScreenshotPath = path,
            ScreenshotFrames = 420,
            FixedDelta = 1f / 60f,
            AntiAliasing = 0,
            Unpaced = true,
            DrawnBeforeScreenshot = WindowRun.DrawnBeforeShot,
        };
        using (var host = new RaylibHost(options))
        {
            DesktopPasses.AddAll(host);
            Assert.NotNull(host.World.SceneSystem.LoadScene("GameplayDemo"));
            host.Run();
        }
        Assert.Empty(log.Errors.Select(e => e.Message));
        var shot = Screenshot.Load(path);
        Assert.Equal(1280, shot.Width);
        // 1280 x 720 is 921,600 pixels: grass must pass 92,160 and asphalt 46,080. The sky needs
        // 76,800, half of the 120-row strip it is counted in.
        int pixels = shot.Width * shot.Height;
        int grass = shot.Count(0, 0, shot.Width, shot.Height, (r, g, b) => g > 120 && g > r + 40 && g > b + 40);
        int asphalt = shot.Count(0, 0, shot.Width, shot.Height, (r, g, b) => r is > 45 and < 75 && Math.Abs(r - g) < 10 && b > r && b < r + 20);
        int sky = shot.Count(0, 0, shot.Width, 120, (r, g, b) => b > 150 && b > r + 40);
        // Only the lower half is counted, so white in the sky adds nothing.
        int white = shot.Count(0, 360, shot.Width, shot.Height, (r, g, b) => r > 220 && g > 220 && b > 220);
        int red = shot.Count(0, 0, shot.Width, shot.Height, (r, g, b) => r > 90 && g < 50 && b < 50);
        int blue = shot.Count(0, 0, shot.Width, shot.Height, (r, g, b) => b > 90 && r < 60 && b > g + 30);
        Assert.True(grass > pixels / 10, $"grass {grass}");
        Assert.True(asphalt > pixels / 20, $"asphalt {asphalt}");
        Assert.True(sky > shot.Width * 60, $"sky {sky}");
        Assert.True(white > 500, $"car and road marks {white}");
        Assert.True(red > 100, $"robbers and the light bar {red}");
        Assert.True(blue > 100, $"police and the car's stripe {blue}");
    }
}
