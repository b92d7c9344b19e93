/*
 * Checks raycasts and overlap queries against colliders whose hits can be worked out by hand, plus
 * the gravity setting. Each test opens its own host, and MakeTarget or inline code puts the shapes
 * in place. No test steps the host: queries follow changes directly, so moving, turning, scaling,
 * disabling and destroying must show at once.
 */
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class PhysicsTests
{
    public enum Target { Box, TallTurnedBox, ScaledSphere, Capsule }

    /// <summary>
    /// Leaves the target centred on the origin, so expected points can be written as plain numbers;
    /// a test that needs it elsewhere moves it afterwards.
    /// </summary>
    static Collider MakeTarget(Target target)
    {
        var o = new SceneObject("Target");
        switch (target)
        {
            case Target.Box:
                o.AddComponent<BoxCollider>().Size = new Vector3(2f);
                return o.GetComponent<BoxCollider>()!;
            case Target.TallTurnedBox:
                // 4 x 1 x 1 turned a quarter about z and scaled 2 along local x: 8 tall
                var b = o.AddComponent<BoxCollider>();
                b.Size = new Vector3(4f, 1f, 1f);
                o.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                // The scale applies along local x before the turn, so the long side ends up on y:
                // the top is at y 4 and the sides are at x -0.5 and 0.5.
                o.Transform.Rotation = MathUtil.Euler(0f, 0f, 90f);
                return b;
            case Target.ScaledSphere:
                o.Transform.LocalScale = new Vector3(2f);
                var s = o.AddComponent<SphereCollider>();
                // Scaled by 2, this gives a world radius of 1.
                s.Radius = 0.5f;
                return s;
            default:
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.5f;
                // The height includes the round ends, so the capsule reaches from y -2 to 2.
                c.Height = 4f;
                return c;
        }
    }

    /// <summary>
    /// After the target, the columns are ray origin, direction, hit point and normal, three numbers
    /// each. In the off-centre sphere row, x is 0.6 on a sphere of radius 1, so z is -sqrt(1 -
    /// 0.36) = -0.8, and the normal equals the hit point.
    /// </summary>
    [Theory]
    [InlineData(Target.Box, -5, 0, 0, 1, 0, 0, -1, 0, 0, -1, 0, 0)]
    [InlineData(Target.Box, 0.5f, 5, 0.5f, 0, -1, 0, 0.5f, 1, 0.5f, 0, 1, 0)]
    [InlineData(Target.TallTurnedBox, 0, 9, 0, 0, -1, 0, 0, 4, 0, 0, 1, 0)]
    [InlineData(Target.TallTurnedBox, -5, 3, 0, 1, 0, 0, -0.5f, 3, 0, -1, 0, 0)]
    [InlineData(Target.ScaledSphere, 0, 0, -5, 0, 0, 1, 0, 0, -1, 0, 0, -1)]
    [InlineData(Target.ScaledSphere, 0.6f, 0, -5, 0, 0, 1, 0.6f, 0, -0.8f, 0.6f, 0, -0.8f)]
    [InlineData(Target.Capsule, -5, 1, 0, 1, 0, 0, -0.5f, 1, 0, -1, 0, 0)]
    [InlineData(Target.Capsule, 0, 5, 0, 0, -1, 0, 0, 2, 0, 0, 1, 0)]
    public void Raycast_gives_hit_point_normal_and_distance(Target target, float ox, float oy, float oz, float dx, float dy, float dz,
        float px, float py, float pz, float nx, float ny, float nz)
    {
        using var host = Host();
        var c = MakeTarget(target);
        var origin = new Vector3(ox, oy, oz);

        // The direction is tripled on purpose: the distance must still come out in world units,
        // not in multiples of the direction. The name is written as Engine.Physics because plain
        // Physics would mean this test namespace.
        Assert.True(Engine.Physics.Raycast(origin, new Vector3(dx, dy, dz) * 3f, out var hit));

        Assert.Same(c, hit.Collider);
        Near(new Vector3(px, py, pz), hit.Point);
        Near(new Vector3(nx, ny, nz), hit.Normal);
        Assert.Equal(Vector3.Distance(origin, hit.Point), hit.Distance, 3);
    }

    [Fact]
    public void Raycast_skips_masked_layers_triggers_and_what_it_starts_in()
    {
        using var host = Host();
        // GetMask needs the name. The finally block resets the layer names even when an assert
        // fails, so later tests do not see this one.
        Layers.SetName(8, "Ground");
        try
        {
            var near = MakeTarget(Target.Box);
            near.SceneObject.Name = "Near";
            var far = MakeTarget(Target.Box);
            far.SceneObject.Name = "Far";
            far.Transform.Position = new Vector3(10f, 0f, 0f);
            far.SceneObject.Layer = 8;
            var origin = new Vector3(-5f, 0f, 0f);
            int ground = Layers.GetMask("Ground");

            Assert.True(Engine.Physics.Raycast(origin, Vector3.UnitX, out var all));
            Assert.Equal("Near", all.Collider!.Name);
            // Near is on layer 0 and so outside the mask, which lets the ray reach Far. Its face
            // is at x 9 and the ray starts at -5, hence the distance of 14.
            Assert.True(Engine.Physics.Raycast(origin, Vector3.UnitX, out var masked, 100f, ground));
            Assert.Equal("Far", masked.Collider!.Name);
            Assert.Equal(14f, masked.Distance, 3);
            // The mask holds every layer but 8 and 0, which leaves out both boxes.
            Assert.False(Engine.Physics.Raycast(origin, Vector3.UnitX, 100f, ~ground & ~1));
            // Far is in the mask, but its face is 14 away, past the limit of 12.
            Assert.False(Engine.Physics.Raycast(origin, Vector3.UnitX, 12f, ground));

            near.IsTrigger = true;
            // A miss becomes null, so it shows up as a wrong name instead of reading an empty hit.
            Assert.Equal("Far", Engine.Physics.Raycast(origin, Vector3.UnitX, out var h) ? h.Collider!.Name : null);
            Assert.Equal("Near", Engine.Physics.Raycast(origin, Vector3.UnitX, out h, includeTriggers: true) ? h.Collider!.Name : null);

            // from inside Near: only Far
            var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, includeTriggers: true);
            Assert.Equal(new[] { "Far" }, hits.Select(x => x.Collider!.Name));
            // The order is compared as well: Near is 4 away and Far 14.
            Assert.Equal(new[] { "Near", "Far" }, Engine.Physics.RaycastAll(origin, Vector3.UnitX, includeTriggers: true).Select(x => x.Collider!.Name));
            // A zero direction points nowhere and counts as a miss.
            Assert.False(Engine.Physics.Raycast(origin, Vector3.Zero, out _));
        }
        finally
        {
            Layers.Reset();
        }
    }

    [Fact]
    public void Raycast_sees_a_moved_collider_and_misses_a_disabled_one()
    {
        using var host = Host();
        var box = MakeTarget(Target.Box);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(1f, hit.Point.Y, 3);
        // No step follows the move, so the raycast itself must see the new place: the top goes
        // from y 1 to 3.
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(3f, hit.Point.Y, 3);
        box.Enabled = false;
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        // Enabled again so that the next miss can come from Destroy alone and not from the flag.
        box.Enabled = true;
        // The query comes right after this call, so the collider must be out of reach at once and
        // not at the end of a frame.
        EngineObject.Destroy(box.SceneObject);
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
    }

    [Fact]
    public void Collider_follows_its_ancestors_moving_turning_and_scaling()
    {
        using var host = Host();
        var top = new SceneObject("Top");
        var mid = new SceneObject("Mid");
        mid.Transform.SetParent(top.Transform, false);
        var box = MakeTarget(Target.Box);
        // The chain is Top, Mid, box. The box's own transform is left alone from here on, so later
        // changes can reach it only through its ancestors.
        box.Transform.SetParent(mid.Transform, false);
        var down = new Vector3(0f, 10f, 0f);
        // NaN stands for a miss, which makes the comparison fail.
        Assert.Equal(1f, Engine.Physics.Raycast(down, -Vector3.UnitY, out var hit) ? hit.Point.Y : float.NaN, 3);

        // two moves before the shape is read again, then a turn and a scale of the middle one
        top.Transform.Position = new Vector3(0f, 1f, 0f);
        // This move comes while the shape is still out of date from the one before, and must not
        // be lost: 2 plus the half height of 1 gives 3.
        top.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.Equal(3f, Engine.Physics.Raycast(down, -Vector3.UnitY, out hit) ? hit.Point.Y : float.NaN, 3);
        mid.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        mid.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f); // local z (3 long) now points down
        // The half length of 1 along z is scaled to 3 and turned onto y, so the top is at 2 + 3 =
        // 5.
        Assert.Equal(5f, Engine.Physics.Raycast(down, -Vector3.UnitY, out hit) ? hit.Point.Y : float.NaN, 3);
        Near(new Vector3(0f, 2f, 0f), box.WorldBounds.center);
        // The 6 on y is the scaled z side, and z takes over the old y side of 2.
        Near(new Vector3(2f, 6f, 2f), box.WorldBounds.size);
    }

    [Fact]
    public void Overlap_queries_use_the_exact_turned_shapes()
    {
        using var host = Host();
        // a 2-wide box turned 45 degrees: its corner reaches x 1.414 but its face is at 1 along the diagonal
        var turned = new SceneObject("Turned");
        turned.AddComponent<BoxCollider>().Size = new Vector3(2f);
        turned.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        ball.AddComponent<SphereCollider>();
        var results = new List<Collider>();

        // (1.2, 0, 1.2) is inside the box's bounds but 0.697 outside its face
        Assert.Equal(0, Engine.Physics.OverlapSphere(new Vector3(1.2f, 0f, 1.2f), 0.65f, results));
        // The point lies 1.2 * 1.414 = 1.697 from the centre along the diagonal and the face at 1,
        // so the gap is 0.697: radius 0.65 falls short and 0.75 reaches. A check of bounds alone
        // would report both.
        Assert.Equal(1, Engine.Physics.OverlapSphere(new Vector3(1.2f, 0f, 1.2f), 0.75f, results));
        Assert.Equal("Turned", results[0].Name);
        // The query box covers z 3.4 to 4.6. The ball begins at 4.5, while the turned box ends at
        // 1.414.
        Assert.Equal(new[] { "Ball" }, Engine.Physics.OverlapBox(new Vector3(0f, 0f, 4f), new Vector3(0.6f), Quaternion.Identity).Select(c => c.Name));
        // The third argument holds half sizes, so 3 covers z 0 to 6 and reaches both objects.
        Assert.Equal(2, Engine.Physics.OverlapBox(new Vector3(0f, 0f, 3f), new Vector3(0.5f, 0.5f, 3f), Quaternion.Identity, results));
        // The same sphere that found Turned above; the mask holds layer 3 alone, and neither
        // object is on it.
        Assert.Equal(0, Engine.Physics.OverlapSphere(new Vector3(1.2f, 0f, 1.2f), 0.75f, results, layerMask: 1 << 3));
    }

    [Fact]
    public void Gravity_that_is_not_finite_is_refused()
    {
        using var host = Host();
        // A value other than the default, so the assert can tell keeping the last good value from
        // falling back to the default.
        Engine.Physics.Gravity = new Vector3(0f, -2f, 0f);
        Engine.Physics.Gravity = new Vector3(float.NaN, -1f, 0f);
        Engine.Physics.Gravity = new Vector3(0f, float.NegativeInfinity, 0f);

        Assert.Equal(new Vector3(0f, -2f, 0f), Engine.Physics.Gravity);
        // One error for the NaN and one for the infinity; the valid value logs none.
        Assert.Equal(2, host.Log.Errors.Count(e => e.Message.Contains("[PhysicsWorld]")));
    }

    [Fact]
    public void Gravity_is_per_world()
    {
        // A using block, so the first host is disposed before the second one is made.
        using (var host = Host())
        {
            Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Physics.Gravity);
            Engine.Physics.Gravity = new Vector3(0f, -1f, 0f);
            // The static property and the current world's PhysicsWorld service must show the same
            // value.
            Assert.Equal(-1f, host.World.GetService<PhysicsWorld>().Gravity.Y);
        }
        using var next = Host();
        // The first world was left at -1, so reading the default here shows that nothing carried
        // over.
        Assert.Equal(-9.81f, Engine.Physics.Gravity.Y);
    }
}
