using VelkoEngine;

namespace Game.WindowTests;

/// <summary>
/// The debug menu in the real window over a running race (the whole game booted): opened by the key chord's three
/// touches, then driven by clicks as a developer would. Each shot is kept as artifacts/screenshots/debug-*.png.
/// </summary>
public class DebugMenuWindowTests : IDisposable
{
    const float DELTA = 0.1f;
    const int HOLD_FRAMES = 32; // just over the three seconds of the hold
    const int CHORD_FROM = 10;

    readonly bool _wasDevelopmentBuild = App.IsDevelopmentBuild;

    public DebugMenuWindowTests() => App.IsDevelopmentBuild = true;

    public void Dispose() => App.IsDevelopmentBuild = _wasDevelopmentBuild;

    /// <summary>A click on what the last GUI pass drew: an element's text, or a rectangle worked out then.</summary>
    sealed record Click(Func<World, Rect?> Target);

    static Click OnText(string text, int nth = 0) => new(w => TextRect(w, text, nth));

    static Click OnCell(int cell) => new(_ => VelkoDebugMenuManager._pInstance!.GetButtonPosition(cell));

    static Rect? TextRect(World w, string text, int nth)
    {
        foreach (var c in w.GetService<GuiSystem>().Commands)
            if (c.Kind == GuiDrawKind.Text && c.Text == text && nth-- == 0) return c.Rect;
        return null;
    }

    /// <summary>Holds the chord from a second into the race until the menu is open, then clicks each target in turn,
    /// four frames apart.</summary>
    static Screenshot Run(string name, params Click[] clicks)
    {
        int frames = CHORD_FROM + HOLD_FRAMES + 4 * clicks.Length + 4;
        return RaceWindow.Capture("debug-" + name + ".png", frames,
            beforeRaceFrame: (w, frame) =>
            {
                if (frame != 0) return;
                // a developer's binding: the localisation service's page, and some profiled work
                LocalisationFacade.Instance.AddDebugMenu();
                new SceneObject("ProfiledWork").AddComponent<ProfiledWork>();
            },
            afterInput: (w, frame) => Feed(w, frame - CHORD_FROM, clicks),
            configure: o =>
            {
                o.FixedDelta = DELTA;
                o.TargetFps = 0;
                o.VSync = false;
            });
    }

    static Vector2 _pending;

    static void Feed(World w, int frame, Click[] clicks)
    {
        var input = w.Input;
        if (frame < 0) return;
        if (frame < HOLD_FRAMES)
        {
            input.SetThreeFingerHold(true);
            return;
        }
        int step = frame - HOLD_FRAMES, i = step / 4;
        if (i >= clicks.Length) return;
        switch (step % 4)
        {
            case 0:
                var r = clicks[i].Target(w) ?? throw new InvalidOperationException("click " + i + " has nothing to press");
                _pending = new Vector2(r.center.X, input.ScreenSize.Y - r.center.Y);
                input.SetMouse(_pending, true);
                break;
            case 1:
                input.SetMouse(_pending, false);
                break;
        }
    }

    /// <summary>Instrumented work for the profiler's dump; it warns once, for the log viewer's stack trace.</summary>
    sealed class ProfiledWork : Behaviour
    {
        public const string WARNING = "[ProfiledWork] Four track pieces counted in one frame";

        protected override void OnStart() => Log.Warning(WARNING, this);

        protected override void OnUpdate()
        {
            var p = MainProfiler._pInstance;
            p.BeginSection("Update");
            p.BeginSection("Track");
            for (int i = 0; i < 4; i++) p.Increment("pieces");
            p.EndSection();
            p.BeginSection("Robber");
            p.SetInt("lane", 2);
            p.EndSection();
            p.EndSection();
        }
    }

    static int TextPixels(Screenshot s, int x0, int y0, int x1, int y1) =>
        s.Count(x0, y0, x1, y1, (r, g, b) => r > 200 && g > 200 && b > 200);

    [Fact]
    public void TheChordOpensTheMainPageOverTheDarkenedRace()
    {
        var shot = Run("menu");
        Assert.Empty(shot.Errors);
        Assert.True(TextPixels(shot, 400, 24, 880, 80) > 300, "the title is not readable");
        Assert.True(TextPixels(shot, 24, 512, 640, 560) > 150, "the first row of buttons shows no text");
        // the scene behind is darkened: the green verge stays dim
        var (r, g, b) = shot.At(1200, 700);
        Assert.True(r < 90 && g < 90 && b < 90, $"the screen is not darkened: {r},{g},{b}");
        Assert.NotEqual("Unknown", DeviceCapabilities.GraphicsDeviceName);
    }

    /// <summary>Clicks by text: "#N" is button cell N of the menu, anything else the element drawn with that text.</summary>
    public static TheoryData<string, string[], int[]> Pages => new()
    {
        // name, clicks, then readable regions as x0, y0, x1, y1, least text pixels
        { "system-info", new[] { "#1" }, new[] { 30, 95, 600, 480, 2000, 650, 95, 1250, 480, 2000 } },
        { "build-info", new[] { "#2" }, new[] { 30, 95, 600, 480, 1500 } },
        { "localisation", new[] { "LOCALISATION FACADE" }, new[] { 400, 24, 880, 80, 300, 24, 512, 640, 560, 150 } },
        { "log-viewer", new[] { "#3", "LOG VIEWER", "#0", "#0", "Show Log", ProfiledWork.WARNING },
            new[] { 0, 0, 620, 200, 800, 660, 380, 1270, 700, 300 } },
        { "hierarchy", new[] { "#3", "HIERARCHY VIEWER", "#0", "#0", "GangsterCar [...]" }, new[] { 0, 0, 400, 700, 1500 } },
        { "profiler", new[] { "#3", "PROFILER", "#0", "#0" }, new[] { 768, 136, 1260, 300, 400 } },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void EachPageAndToolIsReadableOverTheRace(string name, string[] clicks, int[] regions)
    {
        var shot = Run(name, clicks.Select(c => c.StartsWith('#') ? OnCell(int.Parse(c[1..])) : OnText(c)).ToArray());
        Assert.Empty(shot.Errors);
        for (int i = 0; i < regions.Length; i += 5)
        {
            int pixels = TextPixels(shot, regions[i], regions[i + 1], regions[i + 2], regions[i + 3]);
            Assert.True(pixels > regions[i + 4], $"{name}: region {i / 5} shows only {pixels} text pixels");
        }
    }
}
