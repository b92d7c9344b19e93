using GameDefines;
using static Game.WindowTests.WholeGameWindowTests;

namespace Game.WindowTests;

/// <summary>
/// What the player sees at any window shape: the player's vehicle wholly in view in both outer lanes at 16:9 and 4:3,
/// and the HUD and the screens held to the window's edges at 800 x 600 and 1280 x 1024, nothing cut. The shots are kept
/// in artifacts/screenshots/ for a look.
/// </summary>
public class FramingWindowTests : IClassFixture<SharedJourneys>
{
    readonly SharedJourneys _journeys;

    public FramingWindowTests(SharedJourneys journeys) => _journeys = journeys;

    // ---- the vehicle in the outer lanes

    /// <summary>The window rectangle (pixels, origin bottom left) around the corners of every renderer below
    /// <paramref name="vehicle"/>, as the race camera projects them.</summary>
    static Rect ScreenBounds(Component vehicle, Camera camera)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in vehicle.SceneObject.GetComponentsInChildren<Renderer>(false))
        {
            if (!r.IsActiveAndEnabled) continue;
            var b = r.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.extents;
                var p = camera.WorldToScreenPoint(corner);
                // a corner behind the camera cannot be on screen
                if (p.Z <= 0f) return new Rect(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
                x0 = MathF.Min(x0, p.X);
                x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y);
                y1 = MathF.Max(y1, p.Y);
            }
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Drives the vehicle by the arrow keys to lane 1 and then to lane 4; on the way the robber is put beside
    /// it in each outer lane, where a ram finds them both. Each of the four moments is shot and measured: the player's
    /// vehicle and, beside it, the robber must lie wholly inside the window.</summary>
    [Theory]
    [InlineData(0, "bike", 1280, 720)]
    [InlineData(1, "car", 1280, 720)]
    [InlineData(2, "balance", 1280, 720)]
    [InlineData(0, "bike", 800, 600)]
    [InlineData(1, "car", 800, 600)]
    [InlineData(2, "balance", 800, 600)]
    public void EveryVehicleIsWhollyInViewInBothOuterLanes(int vehicle, string name, int width, int height)
    {
        Key? press = null, held = null;
        var bounds = new List<(string what, Rect rect)>();
        static TrackController Track() => TrackController._pInstance!;
        static VehicleController Vehicle() => Track()._vehicleControllerRef!;
        static bool Settled() => Vehicle()._laneChangeState == VehicleController.ELANECHANGES.NONE;
        // one lane change by the arrow key, waited out
        Journey Step(Journey j, Key key, int lane) => j.Then(Settled, () => press = key).Wait(() => Settled() && Vehicle()._laneNum == lane);
        Action Measure(string what, Func<Component> of) => () => bounds.Add((what, ScreenBounds(of(), Track()._gameCam!)));
        string size = $"{width}x{height}";

        var journey = new Journey(drivesInput: false)
            .Wait(() => TrackController._pInstance is { _levelIntro: false })
            .Then(() => true, () => PlaceRobber(0, 0.1f))
            .Shot($"race-beside-lane1-{name}-{size}", 20).Then(() => true, Measure("the robber in lane 1", () => Track()._aiControllerRef!))
            .Then(() => true, () => PlaceRobber(2, 40f));
        Step(journey, Key.LeftArrow, 0).Shot($"race-lane1-{name}-{size}", 20).Then(() => true, Measure($"the {name} in lane 1", Vehicle));
        Step(Step(journey, Key.RightArrow, 1), Key.RightArrow, 2)
            .Then(() => true, () => PlaceRobber(3, 0.1f))
            .Shot($"race-beside-lane4-{name}-{size}", 20).Then(() => true, Measure("the robber in lane 4", () => Track()._aiControllerRef!))
            .Then(() => true, () => PlaceRobber(1, 40f));
        Step(journey, Key.RightArrow, 3).Shot($"race-lane4-{name}-{size}", 20).Then(() => true, Measure($"the {name} in lane 4", Vehicle));

        RaceWindow.Run(journey, new RaceWindow.Setup(Vehicle: vehicle), width, height, (w, f) =>
        {
            // a key held for one frame: one press
            if (held is { } k) w.Input.SetKey(k, false);
            held = press;
            if (press is { } p) w.Input.SetKey(p, true);
            press = null;
        });

        Assert.Equal(4, bounds.Count);
        foreach (var (what, r) in bounds)
        {
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height,
                $"{what} spans {r.xMin:0},{r.yMin:0} to {r.xMax:0},{r.yMax:0} of {size}");
            Assert.True(r.width > width * 0.08f, $"{what} is only {r.width:0} px wide");
        }
    }

    // ---- the HUD and the screens at other shapes

    /// <summary>Where the things drawn under the screens' root stand, in UI units, when a shot was taken.</summary>
    sealed record Layout(Rect Window, float Scale, Dictionary<string, Rect> Named, List<string> Cut);

    readonly record struct Sized(int Width, int Height)
    {
        public override string ToString() => $"{Width}x{Height}";
    }

    static readonly Sized Small = new(800, 600), Tall = new(1280, 1024);

    // the things held to an edge, each with the edges it keeps its distance from
    static readonly (string screen, string name, string edges)[] Edged =
    {
        ("TitleSettingsScreen", "BackButton", "left top"),
        ("TitleSettingsScreen", "Version", "right bottom"),
        ("MissionSelectScreen", "BackButton", "left top"),
        ("MissionSelectScreen", "SettingsButton", "right top"),
        ("VehicleSelectScreen", "BackButton", "left top"),
        ("VehicleSelectScreen", "SettingsButton", "right top"),
        ("VehicleSelectScreen", "Hint", "bottom"),
        ("HudScreen", "ScorePanel", "left top"),
        ("HudScreen", "RobberPanel", "top"),
        ("HudScreen", "FuelPanel", "right top"),
        ("HudScreen", "PauseButton", "right top"),
    };

    static readonly string[] Shots = { "title", "settings", "mission-select", "vehicle-select", "race-hud", "results" };

    static readonly Dictionary<string, string> ScreenOf = new()
    {
        ["title"] = "TitleScreen", ["settings"] = "TitleSettingsScreen", ["mission-select"] = "MissionSelectScreen",
        ["vehicle-select"] = "VehicleSelectScreen", ["race-hud"] = "HudScreen", ["results"] = "ResultsScreen",
    };

    // measured along the journeys, which run once for all the tests of the class
    static readonly Dictionary<string, Layout> Layouts = new();

    /// <summary>The rectangles of the named things of <paramref name="screen"/> and the names of the drawn widgets that
    /// the window's edge cuts or that come closer to it than 24 units: everything seen is inside the window, apart from
    /// what fills it and what a clipping panel cuts.</summary>
    static Layout Measure(string screen)
    {
        var root = ScreenFacade._pRegistered!.GetComponent<UIRoot>()!;
        var window = root.WorldRect;
        var named = new Dictionary<string, Rect>();
        foreach (var (s, name, _) in Edged)
            if (s == screen && ScreenFacade._pRegistered.FindScreen(s) is { } found)
                named[name] = FindIn(found.Transform, name)!.SceneObject.GetComponent<UIWidget>()!.WorldRect;
        var cut = new List<string>();
        foreach (var item in UISystem.Current.DrawList)
        {
            // what moves (falling confetti) passes the edges on its way, and what lies wholly outside is not seen
            if (item.Root != root || item.Widget.GetComponent<TweenPosition>() is { Enabled: true }) continue;
            var r = item.Rect;
            if (item.Clipped) r = Intersect(r, item.Clip);
            if (Intersect(r, window) is not { width: > 0f, height: > 0f }) continue;
            bool fills = r.xMin <= window.xMin + 0.5f && r.yMin <= window.yMin + 0.5f && r.xMax >= window.xMax - 0.5f && r.yMax >= window.yMax - 0.5f;
            const float margin = 24f - 0.5f;
            bool inside = r.xMin >= window.xMin + margin && r.yMin >= window.yMin + margin && r.xMax <= window.xMax - margin && r.yMax <= window.yMax - margin;
            if (!fills && !inside) cut.Add($"{item.Widget.SceneObject.Name} ({r.xMin:0},{r.yMin:0} to {r.xMax:0},{r.yMax:0})");
        }
        return new Layout(window, root.Scale, named, cut);
    }

    static Transform? FindIn(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The shot <paramref name="shot"/> at <paramref name="size"/> with the layout measured right after it;
    /// one journey a size takes them all: the title, its settings, the mission and vehicle selects, the race's HUD
    /// and the results of a won race.</summary>
    (Screenshot shot, Layout layout) At(string shot, Sized size)
    {
        string file = $"{shot}-{size}";
        var screenshot = _journeys.Shot(file, () =>
        {
            Journey Take(Journey j, string name, int frames) =>
                j.Shot($"{name}-{size}", frames).Then(() => true, () => Layouts[$"{name}-{size}"] = Measure(ScreenOf[name]));
            return Run(j =>
            {
                j.Via(ToTitle);
                Take(j, "title", 85);
                j.Then(() => true, () => FlowFacade.Registered!.FollowLink("Settings")).Arrive("TitleSettings", "TitleSettingsScreen");
                Take(j, "settings", 80);
                j.Then(() => true, () => FlowFacade.Registered!.FollowLink("Back")).Arrive("Title", "TitleScreen").Via(ToMissionSelect);
                Take(j, "mission-select", 133);
                j.Via(ToVehicleSelect(2));
                Take(j, "vehicle-select", 111);
                j.Tap("VehicleSelect", "VehicleSelectScreen", -384, -40).Wait(() => Journey.Location == "Race" && TrackController._pInstance is { _levelIntro: false });
                Take(j, "race-hud", 40);
                j.Arrive("Results", "ResultsScreen");
                Take(j, "results", 271);
            }, ThreeLevelsWon, width: size.Width, height: size.Height, everyFrame: Ram);
        });
        Assert.True(Layouts.TryGetValue(file, out var layout), "no layout was measured for " + file);
        return (screenshot, layout!);
    }

    public static IEnumerable<object[]> AllShots => Shots.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(AllShots))]
    public void NothingIsCutAtEitherShape(string shot)
    {
        foreach (var size in new[] { Small, Tall })
        {
            var (screenshot, layout) = At(shot, size);
            Assert.Empty(screenshot.Errors);
            Assert.Equal(size.Width, screenshot.Width);
            Assert.True(layout.Cut.Count == 0, $"{shot} at {size}: cut or too near the edge: {string.Join(", ", layout.Cut)}");
        }
    }

    [Fact]
    public void TheHudAndTheTopBarsKeepTheirDistanceFromTheWindowsEdges()
    {
        foreach (var group in Edged.GroupBy(e => e.screen))
        {
            string shot = ScreenOf.First(s => s.Value == group.Key).Key;
            var small = At(shot, Small).layout;
            var tall = At(shot, Tall).layout;
            foreach (var (_, name, edges) in group)
                foreach (var edge in edges.Split(' '))
                {
                    float a = Distance(small, name, edge), b = Distance(tall, name, edge);
                    Assert.True(MathF.Abs(a - b) < 0.5f, $"{group.Key} {name}: {a:0.#} from the {edge} at {Small}, {b:0.#} at {Tall}");
                    Assert.True(a >= 24f, $"{group.Key} {name} is {a:0.#} from the {edge}");
                }
        }
    }

    static float Distance(Layout layout, string name, string edge)
    {
        var r = layout.Named[name];
        var w = layout.Window;
        return edge switch
        {
            "left" => r.xMin - w.xMin,
            "right" => w.xMax - r.xMax,
            "top" => w.yMax - r.yMax,
            _ => r.yMin - w.yMin,
        };
    }

    [Fact]
    public void TheMenusBackgroundsFillTheWindowAtEitherShape()
    {
        foreach (var shot in new[] { "title", "settings", "mission-select", "vehicle-select" })
            foreach (var size in new[] { Small, Tall })
            {
                var s = At(shot, size).shot;
                foreach (var (x, y) in new[] { (1, 1), (s.Width - 2, 1), (1, s.Height - 2), (s.Width - 2, s.Height - 2) })
                {
                    var c = s.At(x, y);
                    Assert.True(Math.Abs(c.r - 0x0E) < 10 && Math.Abs(c.g - 0x1A) < 10 && Math.Abs(c.b - 0x2B) < 10, $"{shot} at {size}: corner {x},{y} is {c}");
                }
            }
    }
}
