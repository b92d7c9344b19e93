/*
 * Runs the race as a smoke test, once loaded directly by RaceFixture and once through the boot
 * sequence, and prints what it finds to the console. The printed cameras, draw list, scenes and
 * positions are there to read when a run goes wrong. The directly loaded race must also leave the
 * error log empty.
 */
namespace Game.Tests.Game.Race;

public class SmokeTests
{
    [Fact]
    public void RaceLoadsAndRuns()
    {
        using var race = new RaceFixture();
        race.Host.Step(600);
        // Printed before the assert at the end, so that the messages are in the output even when
        // it fails.
        foreach (var e in race.Host.Log.Errors) Console.WriteLine("ERR " + e.Message);
        foreach (var e in race.Host.Log.Warnings.Take(20)) Console.WriteLine("WARN " + e.Message);
        Console.WriteLine($"z={race.Vehicle.Transform.Position.Z} robber={race.Robber.Transform.Position.Z} pieces={race.Track._trackPieces.Count} fuel={race.Vehicle._currentFuel} intro={race.Track._levelIntro}");
        var ui = race.Host.World.GetService<UISystem>();
        Console.WriteLine("drawlist " + ui.DrawList.Count);
        // Twelve items keep the output readable; the full count is printed above.
        foreach (var it in ui.DrawList.Take(12)) Console.WriteLine("  item " + it.Widget.Name + " " + it.Rect + " " + it.Color);
        Assert.Empty(race.Host.Log.Errors);
    }
}

public class SmokeBootTests
{
    [Fact]
    public void BootReachesRace()
    {
        using var race = new RaceFixture(load: false);
        race.Host.Boot();
        race.Host.Step(120);
        var rw = race.Host.World.GetService<RenderWorld>();
        Console.WriteLine("cams " + rw.Cameras.Count + " scenes " + string.Join(",", race.Host.LoadedScenes.Select(s => s.Name)));
        foreach (var c in rw.Cameras) Console.WriteLine(" cam " + c.Name + " " + c.PixelRect + " depth " + c.Depth);
        var ui = race.Host.World.GetService<UISystem>();
        Console.WriteLine("drawlist " + ui.DrawList.Count + " roots " + SceneObject.FindObjectsOfType<UIRoot>().Length);
        foreach (var e in race.Host.Log.Errors) Console.WriteLine("ERR " + e.Message);
    }
}
