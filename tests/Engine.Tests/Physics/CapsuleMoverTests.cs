/*
 * Checks what CapsuleMover.Move does on meeting walls, floors, ceilings, triggers and open air, by
 * the final position, the CollisionFlags and IsGrounded. Each test opens a host first, then builds
 * the ground and a mover and calls Move directly. The trigger test also steps the host, because it
 * waits for contact messages.
 */
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class CapsuleMoverTests
{
    /// <summary>A floor with its top at y 0 and a mover (radius 0.5, height 2) standing on it at the origin.</summary>
    static CapsuleMover Setup()
    {
        var floor = (BoxCollider)Make("Floor", Shape.Box, new Vector3(0f, -0.5f, 0f), recorder: false);
        floor.Size = new Vector3(40f, 1f, 40f);
        var o = new SceneObject("Player");
        var mover = o.AddComponent<CapsuleMover>();
        // Half the height above the object's origin, so the feet sit at Position and Position.Y
        // reads as height above the floor.
        mover.Center = new Vector3(0f, 1f, 0f);
        return mover;
    }

    [Fact]
    public void Slides_along_a_wall_it_is_pushed_into()
    {
        using var host = Host();
        var mover = Setup();
        var wall = (BoxCollider)Make("Wall", Shape.Box, new Vector3(1.5f, 1f, 0f), recorder: false);
        wall.Size = new Vector3(1f, 2f, 20f);

        // The moves add up to 2 on x and on z. The wall stops x, while z must still gain its full
        // 2. The small downward part keeps the mover pressed to the floor, so Below is set too.
        for (int i = 0; i < 20; i++) mover.Move(new Vector3(0.1f, -0.01f, 0.1f));

        var p = mover.Transform.Position;
        Assert.InRange(p.X, 0.45f, 0.5f); // the wall's face is at x 1, the capsule 0.5 wide
        Assert.Equal(2f, p.Z, 2);
        Assert.InRange(p.Y, -0.001f, 0.001f);
        Assert.True(mover.IsGrounded);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, mover.CollisionFlags);
    }

    [Fact]
    public void Grounded_only_while_standing_on_something()
    {
        using var host = Host();
        var mover = Setup();

        // It already stands on the floor, so the push down is blocked: the flag is set but the
        // height stays 0.
        Assert.Equal(CollisionFlags.Below, mover.Move(new Vector3(0f, -0.5f, 0f)));
        Assert.Equal(0f, mover.Transform.Position.Y, 3);
        Assert.True(mover.IsGrounded);

        mover.Move(new Vector3(0f, 1f, 0f));
        Assert.False(mover.IsGrounded);
        Assert.Equal(1f, mover.Transform.Position.Y, 3);

        // a ceiling at y 3.5 stops the rise with its head at 3.5
        var roof = (BoxCollider)Make("Roof", Shape.Box, new Vector3(0f, 4f, 0f), recorder: false);
        roof.Size = new Vector3(10f, 1f, 10f);
        // The feet start at 1 and the head is 2 above them, so the rise ends after 0.5 of the 2
        // asked for, with the feet at 1.5.
        Assert.Equal(CollisionFlags.Above, mover.Move(new Vector3(0f, 2f, 0f)));
        Assert.Equal(1.5f, mover.Transform.Position.Y, 2);
    }

    [Fact]
    public void Ignores_triggers_and_sets_them_off()
    {
        using var host = Host();
        var mover = Setup();
        var zone = Make("Zone", Shape.Box, new Vector3(0f, 1f, 2f), trigger: true);
        var log = mover.SceneObject.AddComponent<ContactRecorder>();

        // The move ends in the middle of the zone, which a solid box would have prevented.
        mover.Move(new Vector3(0f, 0f, 2f));
        // Steps raises the counter before the host runs, so both messages carry the number 1.
        Steps(host, 1);

        Assert.Equal(2f, mover.Transform.Position.Z, 3);
        Assert.Contains("1:TriggerEnter:Player", Recorder(zone).Events);
        Assert.Contains("1:TriggerEnter:Zone", log.Events);
    }

    [Fact]
    public void A_move_off_a_ledge_ends_in_the_air()
    {
        using var host = Host();
        // a ledge: the ground ends at x 1
        var ground = (BoxCollider)Make("Ground", Shape.Box, new Vector3(-9f, -0.5f, 0f), recorder: false);
        ground.Size = new Vector3(20f, 1f, 20f);
        var mover = new SceneObject("Player").AddComponent<CapsuleMover>();
        mover.Center = new Vector3(0f, 1f, 0f);
        Assert.True(mover.Move(new Vector3(0f, -0.01f, 0f)) == CollisionFlags.Below && mover.IsGrounded);

        // The move ends 2 beyond the edge. The flags gather contacts from the whole move, while
        // IsGrounded describes its end, so the two disagree here.
        var flags = mover.Move(new Vector3(3f, -0.01f, 0f));

        Assert.Equal(3f, mover.Transform.Position.X, 2);
        Assert.Equal(CollisionFlags.Below, flags); // it stood on the ground on the way
        Assert.False(mover.IsGrounded);
    }
}
