/*
 * Checks how road items behave in a race: cones being knocked over, traffic starting, stopping or
 * being marked for removal, and how much of the view an item covers. Standing halts the player and
 * moves the robber away, so an item's own movement can be read directly from its position. Tests
 * spawn an item, step the host for a set time and compare positions or timers. The camera test
 * instead moves the item by hand and measures it with WindowShare.
 */
namespace Game.Tests.game.race;

public class PickupControllerTests
{
    /// <summary>A race on an empty road with the player's vehicle standing still and the robber out of the way.</summary>
    static RaceFixture Standing()
    {
        var race = new RaceFixture(emptyRoad: true);
        race.StartRacing();
        race.Vehicle._normalSpeed = 0f;
        var r = race.Robber;
        r._idleTime = 1e6f;
        r._changeLaneDistance = -5f;
        r.Transform.Position = new Vector3(2.6f, r.Transform.Position.Y, race.Vehicle.Transform.Position.Z + 30f);
        r._laneNum = 3;
        race.Host.Step(2);
        return race;
    }

    [Fact]
    public void AHitConeFallsInAQuarterSecondAndGoesWithItsShadowTenSecondsLater()
    {
        using var race = Standing();
        var cone = race.SpawnItem("Cone", 2, 8f);
        race.Host.Step();
        var shadow = cone._shadowTrans!;
        Assert.Contains("Blob", shadow.SceneObject.Name);
        cone.pickupHit();
        // The shadow now hangs beside the cone under the same parent, not under the cone itself.
        Assert.Same(cone.Transform.Parent, shadow.Parent);
        race.Host.StepSeconds(0.25f);
        // The timer is a share of the fall, not seconds: it reaches 1 after 0.25 seconds.
        Assert.Equal(1f, cone._knockOverTimer, 3);
        Assert.Equal(0.148f, cone.Transform.Position.Y, 3);
        // A second hit must leave a finished fall as it is rather than start it again.
        cone.pickupHit();
        Assert.Equal(1f, cone._knockOverTimer, 3);
        // The ten seconds run from the hit: the cone is still there after 0.25 + 9.6 = 9.85
        // seconds and gone after 10.15.
        race.Host.StepSeconds(9.6f);
        Assert.True(cone.SceneObject.ActiveSelf);
        race.Host.StepSeconds(0.3f);
        Assert.False(cone.SceneObject.ActiveSelf);
        Assert.False(shadow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABackwardCarThatPassesThePlayerIsMarkedForDropping()
    {
        using var race = Standing();
        var car = race.SpawnItem("npcCarBackward", 0, 3f);
        race.Host.StepSeconds(0.3f);
        Assert.False(car._killMe);
        race.Host.StepSeconds(1.2f);
        // Confirms that the car really has passed, so the mark is tied to passing and not just to
        // elapsed time.
        Assert.True(car.Transform.Position.Z < race.Vehicle.Transform.Position.Z);
        Assert.True(car._killMe);
    }

    [Fact]
    public void ACarFurtherAheadThanItsStartDistanceStandsStill()
    {
        using var race = Standing();
        var car = race.SpawnItem("npcCarForward", 0, 30f);
        float z = car.Transform.Position.Z;
        race.Host.StepSeconds(1f);
        Assert.Equal(z, car.Transform.Position.Z, 3);
        // A car 30 ahead waits and one 20 ahead drives, so the start distance lies between the
        // two.
        var near = race.SpawnItem("npcCarForward", 2, 20f);
        float nz = near.Transform.Position.Z;
        race.Host.StepSeconds(1f);
        Assert.Equal(nz + 1.5f, near.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void OnceTheRobberIsCaughtForwardCarsRaceAwayAndBackwardCarsKeepTheirDistance()
    {
        using var race = Standing();
        var v = race.Vehicle;
        v._normalSpeed = 6f;
        race.Host.StepSeconds(0.5f);
        // Set directly, so the cars' reaction is tested without playing out a chase.
        race.Robber._isCaught = true;
        var forward = race.SpawnItem("npcCarForward", 0, 10f);
        var backward = race.SpawnItem("npcCarBackward", 2, 10f);
        race.Host.Step();
        // positions relative to the vehicle, which the world shift moves with everything else
        float f0 = forward.Transform.Position.Z - v.Transform.Position.Z, b0 = backward.Transform.Position.Z - v.Transform.Position.Z;
        race.Host.StepSeconds(1f);
        // Compared to whole units: the gap to the moving player grows by about 6 in one second.
        Assert.Equal(f0 + 6f, forward.Transform.Position.Z - v.Transform.Position.Z, 0);
        // An unchanged gap means that the backward car now travels along with the player.
        Assert.Equal(b0, backward.Transform.Position.Z - v.Transform.Position.Z, 1);
    }

    [Fact]
    public void ItemsStandStillOnceTheVehicleHasStoppedButAFallingConeFinishesItsFall()
    {
        using var race = Standing();
        var car = race.SpawnItem("npcCarForward", 0, 10f);
        var cone = race.SpawnItem("Cone", 2, 8f);
        race.Host.Step();
        race.Vehicle._hasStopped = true;
        cone.pickupHit();
        float z = car.Transform.Position.Z;
        race.Host.StepSeconds(0.5f);
        // No tolerance here: the car may not move at all, while the cone's timer still runs to 1.
        Assert.Equal(z, car.Transform.Position.Z);
        Assert.Equal(1f, cone._knockOverTimer, 3);
    }

    // the share of the window that a box's corners in front of the camera span, clamped to the window
    static float WindowShare(Camera cam, Bounds b)
    {
        // The limits start inside out, so the first corner that counts sets both ends of each
        // span.
        float x0 = 1f, y0 = 1f, x1 = 0f, y1 = 0f;
        bool any = false;
        foreach (var x in new[] { b.min.X, b.max.X })
            foreach (var y in new[] { b.min.Y, b.max.Y })
                foreach (var z in new[] { b.min.Z, b.max.Z })
                {
                    var v = cam.WorldToViewportPoint(new Vector3(x, y, z));
                    // Corners at or behind the near plane have no usable window position and would
                    // distort the span.
                    if (v.Z <= cam.NearClip) continue;
                    any = true;
                    x0 = MathF.Min(x0, Math.Clamp(v.X, 0f, 1f));
                    x1 = MathF.Max(x1, Math.Clamp(v.X, 0f, 1f));
                    y0 = MathF.Min(y0, Math.Clamp(v.Y, 0f, 1f));
                    y1 = MathF.Max(y1, Math.Clamp(v.Y, 0f, 1f));
                }
        // A box spanning 0.4 to 0.6 across and 0.5 to 0.8 up covers 0.2 * 0.3 = 0.06 of the
        // window; with no corner in front the share is 0.
        return any ? MathF.Max(0f, x1 - x0) * MathF.Max(0f, y1 - y0) : 0f;
    }

    [Theory]
    [InlineData("npcCarBackward", 0)]
    [InlineData("npcCarBackward", 2)]
    [InlineData("npcCarForward", 3)]
    [InlineData("Barrier", 2)]
    [InlineData("Cone", 1)]
    public void AnItemPassingTheRaceCameraNeverFillsTheWindowsEdge(string template, int lane)
    {
        using var race = Standing();
        var cam = race.Track._gameCam!;
        var item = race.SpawnItem(template, lane, 6f);
        race.Host.Step();
        var parts = item.GetComponentsInChildren<Renderer>(false);
        float camZ = cam.Transform.Position.Z, most = 0f, where = 0f;
        // swept from well ahead of the camera to behind it, as an oncoming car or the player's overtaking brings it
        for (float d = 8f; d > -2f; d -= 0.05f)
        {
            var p = item.Transform.Position;
            item.Transform.Position = new Vector3(p.X, p.Y, camZ + d);
            foreach (var r in parts)
            {
                float share = WindowShare(cam, r.Bounds);
                // Parts are measured one by one and the largest share is kept, not their sum,
                // along with the distance for the failure message.
                if (share > most)
                {
                    most = share;
                    where = d;
                }
            }
        }
        Assert.True(most < 0.08f, $"a part of the {template} covers {most:P0} of the window {where:F2} in front of the camera");
    }
}
