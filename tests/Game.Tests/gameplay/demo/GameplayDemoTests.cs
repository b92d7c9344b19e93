/*
 * Boots the demonstration scene and runs it for 25 simulated seconds, gathering what the car and
 * the actors do in each frame. The checks on behaviour come after the loop, because the test asks
 * only that something happened at some time, not in which frame.
 */
namespace Game.Tests.gameplay.demo;

/// <summary>The demonstration scene from content/, run headless.</summary>
public class GameplayDemoTests : IDisposable
{
    readonly HeadlessHost _host = new() { Delta = 1f / 60f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_squads_fight_along_their_routes_while_the_car_drives_its_gears_round_the_road()
    {
        Assert.NotNull(_host.Boot("GameplayDemo"));
        // Checked before the loop as well as after it, so a boot error is not mistaken for one
        // from the run; the messages become the failure text.
        Assert.True(!_host.Log.Errors.Any(), string.Join("\n", _host.Log.Errors.Select(e => e.Message)));
        var driver = _host.FindComponent<DemoCarDriver>()!;
        var road = _host.FindComponent<DemoPathBuilder>()!;
        Assert.Equal(8, road._pPath!._pNumBlocks);

        var gears = new HashSet<int>();
        bool anyTarget = false, anyRoute = false, anyChase = false;
        float topSpeed = 0f;
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            _host.Step();
            gears.Add(driver._pGear);
            topSpeed = MathF.Max(topSpeed, driver._pSpeed);
            // Searched afresh in each frame, so the loop holds no list that could go stale.
            foreach (var actor in _host.World.Objects.FindAllOfType<DemoActor>(false))
            {
                var brain = actor._pBrain;
                if (brain == null) continue;
                // The flags latch: one actor in one frame is enough to set them for good.
                anyTarget |= brain._pHasTargetValid;
                anyRoute |= brain._pMoveBehaviour is VCSBehaveBase;
                anyChase |= brain.GetCurrentBehaviourFromType(EBType.MOVE) == (int)EBehaviourCore.MOVE_TO_TARGET;
            }
        }
        Assert.True(!_host.Log.Errors.Any(), string.Join("\n", _host.Log.Errors.Select(e => e.Message)));
        Assert.True(gears.Count >= 3, string.Join(",", gears));
        Assert.InRange(topSpeed, 12f, 40f);
        Assert.True(anyRoute);
        Assert.True(anyTarget);
        Assert.True(anyChase);
        Assert.True(_host.FindComponent<DemoSquad>()!._pNumMembers > 0);
        Assert.True(_host.Log.Contains("[CarStats.Record] took "));
    }
}
