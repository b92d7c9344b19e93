/*
 * Checks which enter, stay and exit events colliders get as they move, are removed, change body or
 * switch between solid and trigger. Each test makes its own headless host, places colliders with
 * Make, advances the simulation with Steps and reads what a recorder heard. An event such as
 * "9:TriggerEnter:Wall" holds the step number, the kind and the name of the other object. Steps
 * are counted from 1 for the whole life of the host, so a change made after two steps shows up in
 * step 3. The bodies are kinematic, so that gravity does not move them.
 */
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>Moves <paramref name="mover"/> along x from -3.1 by 0.25 a step: it overlaps the still collider at
    /// the origin from step 9 (x -0.85) to step 16 (x 0.9), and is clear at step 17.</summary>
    static void Sweep(HeadlessHost host, Collider mover, int steps = 20)
    {
        for (int k = 1; k <= steps; k++)
        {
            // The position is worked out from k and not added up, so rounding errors do not build
            // up and the step numbers in the asserts hold.
            mover.Transform.Position = new Vector3(-3.1f + 0.25f * k, 0f, 0f);
            Steps(host, 1);
        }
    }

    [Theory]
    [InlineData(Shape.Sphere, Shape.Box)]
    [InlineData(Shape.Box, Shape.Box)]
    [InlineData(Shape.TurnedBox, Shape.Sphere)]
    [InlineData(Shape.Capsule, Shape.Box)]
    [InlineData(Shape.Capsule, Shape.Capsule)]
    [InlineData(Shape.Sphere, Shape.TurnedBox)]
    public void Trigger_moved_through_a_collider_enters_stays_and_exits_in_order(Shape moving, Shape still)
    {
        using var host = Host();
        var trigger = Make("Trigger", moving, new Vector3(-3.1f, 0f, 0f), trigger: true);
        trigger.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var wall = Make("Wall", still, Vector3.Zero);

        Sweep(host, trigger);

        var t = Recorder(trigger).Events;
        Assert.Equal("9:TriggerEnter:Wall", t[0]);
        // Seven stays, for steps 10 to 16: the step of the enter gives no stay, nor does the step
        // of the exit, so the whole list is 1 + 7 + 1 = 9 events.
        Assert.Equal(Enumerable.Range(10, 7).Select(k => $"{k}:TriggerStay:Wall"), t.Skip(1).Take(7));
        Assert.Equal("17:TriggerExit:Wall", t[8]);
        Assert.Equal(9, t.Count);
        // the still side hears the same, with the trigger as the other
        Assert.Equal(t.Select(e => e.Replace("Wall", "Trigger")), Recorder(wall).Events);
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    public void Collision_contact_has_a_normal_from_the_other_towards_the_receiver(Shape shape)
    {
        using var host = Host();
        // the floor's top is y 0; the mover's lowest point sits 0.1 below it (capsule: height 3, bottom 1.5 below centre)
        float y = shape == Shape.Capsule ? 1.4f : 0.4f;
        var body = Make("Body", shape, new Vector3(0f, y, 0f));
        body.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var floor = (BoxCollider)Make("Floor", Shape.Box, new Vector3(0f, -5f, 0f));
        // The 20 by 20 extent keeps the edges far away, so the shortest way out of the floor is
        // straight up.
        floor.Size = new Vector3(20f, 10f, 20f);

        Steps(host, 2);
        body.Transform.Position = new Vector3(0f, 5f, 0f);
        Steps(host, 1);

        var rb = Recorder(body);
        Assert.Equal(new[] { "1:CollisionEnter:Floor", "2:CollisionStay:Floor", "3:CollisionExit:Floor" }, rb.Events);
        Near(Vector3.UnitY, rb.Normals[0]);
        // The contact point may lie between the body's lowest point, y -0.1, and the floor's top,
        // y 0, with 0.01 to spare at either end.
        Assert.InRange(rb.Points[0].Y, -0.11f, 0.01f);
        Near(-Vector3.UnitY, Recorder(floor).Normals[0]);
    }

    public enum Removal { DisableCollider, DeactivateObject, DestroyCollider, DestroyObject, MoveUnderInactiveParent }

    /// <summary>
    /// Takes the zone away in five ways while the visitor is inside it. The visitor must hear one
    /// exit in the next step in each case. The zone's recorder sits on the zone's own object, so it
    /// hears the exit only where ownObjectTold is true: just the collider goes and the object stays
    /// active.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyCollider, true)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.MoveUnderInactiveParent, false)]
    public void Removed_collider_gives_exit_at_the_next_step(Removal removal, bool ownObjectTold)
    {
        using var host = Host();
        var zone = Make("Zone", Shape.Box, Vector3.Zero, trigger: true);
        var visitor = Make("Visitor", Shape.Sphere, new Vector3(0.2f, 0f, 0f));
        visitor.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var zoneLog = Recorder(zone);
        var visitorLog = Recorder(visitor);
        Steps(host, 2);

        switch (removal)
        {
            case Removal.DisableCollider: zone.Enabled = false; break;
            case Removal.DeactivateObject: zone.SceneObject.SetActive(false); break;
            case Removal.DestroyCollider: EngineObject.Destroy(zone); break;
            case Removal.DestroyObject: EngineObject.Destroy(zone.SceneObject); break;
            case Removal.MoveUnderInactiveParent:
                var shelf = new SceneObject("Shelf");
                shelf.SetActive(false);
                zone.Transform.SetParent(shelf.Transform, true);
                break;
        }
        Steps(host, 3);

        Assert.Equal(new[] { "1:TriggerEnter:Zone", "3:TriggerExit:Zone" }, visitorLog.Changes());
        // Enter in step 1, stay in step 2, exit in step 3: steps 4 and 5 must add nothing.
        // Changes() leaves out the stays, so the full list is counted here.
        Assert.Equal(3, visitorLog.Events.Count);
        var expected = ownObjectTold
            ? new[] { "1:TriggerEnter:Visitor", "3:TriggerExit:Visitor" }
            : new[] { "1:TriggerEnter:Visitor" };
        Assert.Equal(expected, zoneLog.Changes());
    }

    /// <summary>
    /// The zone does not move, yet a collider that was off for one step starts afresh: step 3 must
    /// give an enter and not a stay.
    /// </summary>
    [Fact]
    public void Collider_enabled_again_enters_again()
    {
        using var host = Host();
        var zone = Make("Zone", Shape.Box, Vector3.Zero, trigger: true);
        var visitor = Make("Visitor", Shape.Sphere, Vector3.Zero);
        visitor.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Steps(host, 1);
        zone.Enabled = false;
        Steps(host, 1);
        zone.Enabled = true;
        Steps(host, 1);

        Assert.Equal(new[] { "1:TriggerEnter:Zone", "2:TriggerExit:Zone", "3:TriggerEnter:Zone" }, Recorder(visitor).Events);
    }

    [Fact]
    public void Contacts_need_a_rigid_body_on_one_side()
    {
        using var host = Host();
        var a = Make("A", Shape.Box, Vector3.Zero, trigger: true);
        var b = Make("B", Shape.Sphere, Vector3.Zero);
        Steps(host, 2);
        Assert.Empty(Recorder(a).Events);
        Assert.Empty(Recorder(b).Events);

        b.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Steps(host, 1);
        // The enter bears step 3, when the body came in, although the shapes overlapped from step
        // 1. One body is enough for both sides to be told.
        Assert.Equal(new[] { "3:TriggerEnter:B" }, Recorder(a).Events);
        Assert.Equal(new[] { "3:TriggerEnter:A" }, Recorder(b).Events);
    }

    /// <summary>
    /// Two child colliders of one body meet a cone without a body. Front spans x -0.5 to 0.5 and
    /// back 0 to 1, so they overlap, but as they share the car's body they must give no event
    /// between them. The cone, of radius 0.5 at x -0.4, reaches x 0.1 and touches both.
    /// </summary>
    [Fact]
    public void Child_collider_reports_to_its_body_and_never_touches_its_siblings()
    {
        using var host = Host();
        var car = new SceneObject("Car");
        car.AddComponent<Rigidbody>().IsKinematic = true;
        // This recorder sits on the car, which has no collider of its own, so what it logs has
        // been passed up from the children.
        var carLog = car.AddComponent<ContactRecorder>();
        var front = Make("Front", Shape.Box, Vector3.Zero, trigger: true);
        var back = Make("Back", Shape.Box, new Vector3(0.5f, 0f, 0f));
        front.Transform.SetParent(car.Transform, true);
        back.Transform.SetParent(car.Transform, true);
        var cone = Make("Cone", Shape.Sphere, new Vector3(-0.4f, 0f, 0f));

        Steps(host, 1);

        Assert.Equal(front.AttachedRigidbody, car.GetComponent<Rigidbody>());
        Assert.Equal(new[] { "1:TriggerEnter:Cone" }, Recorder(front).Events);
        Assert.Equal(new[] { "1:CollisionEnter:Cone" }, Recorder(back).Events);
        Assert.Equal(new[] { "1:TriggerEnter:Cone", "1:CollisionEnter:Cone" }, carLog.Events);
        Assert.Equal(new[] { "1:TriggerEnter:Front", "1:CollisionEnter:Back" }, Recorder(cone).Events);
    }

    public enum BodyChange { DestroyBody, MoveToAnotherBody, DeactivateBodyObject }

    /// <summary>
    /// A sensor under a car meets a cone in step 1, then the car's body is destroyed, swapped for
    /// another or switched off. What counts is who was told of the enter: a car whose object is
    /// still active must get the matching exit, even if its Rigidbody is gone or the sensor now
    /// belongs elsewhere.
    /// </summary>
    [Theory]
    [InlineData(BodyChange.DestroyBody)]
    [InlineData(BodyChange.MoveToAnotherBody)]
    [InlineData(BodyChange.DeactivateBodyObject)]
    public void Body_told_of_an_enter_is_told_the_exit_when_the_collider_leaves_it(BodyChange change)
    {
        using var host = Host();
        var car = new SceneObject("Car");
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var carLog = car.AddComponent<ContactRecorder>();
        var other = new SceneObject("Other");
        other.AddComponent<Rigidbody>().IsKinematic = true;
        var otherLog = other.AddComponent<ContactRecorder>();
        var sensor = Make("Sensor", Shape.Box, Vector3.Zero, trigger: true);
        sensor.Transform.SetParent(car.Transform, true);
        Make("Cone", Shape.Sphere, new Vector3(0.3f, 0f, 0f));
        Steps(host, 1);

        switch (change)
        {
            case BodyChange.DestroyBody: EngineObject.Destroy(body); break;
            case BodyChange.MoveToAnotherBody: sensor.Transform.SetParent(other.Transform, true); break;
            case BodyChange.DeactivateBodyObject:
                // the sensor stays with the car's body but the car object is off: it hears nothing, the cone hears the exit
                car.SetActive(false);
                break;
        }
        Steps(host, 2);

        var expectCar = change == BodyChange.DeactivateBodyObject
            ? new[] { "1:TriggerEnter:Cone" }
            : new[] { "1:TriggerEnter:Cone", "2:TriggerExit:Cone" };
        Assert.Equal(expectCar, carLog.Changes());
        var expectOther = change == BodyChange.MoveToAnotherBody
            ? new[] { "2:TriggerEnter:Cone", "3:TriggerStay:Cone" }
            : Array.Empty<string>();
        Assert.Equal(expectOther, otherLog.Events);
    }

    /// <summary>
    /// A pair that changes kind ends the old contact and begins the new one within a single step,
    /// exit first, so a listener is not inside both kinds at once.
    /// </summary>
    [Fact]
    public void Switching_to_trigger_exits_the_collision_and_enters_the_trigger()
    {
        using var host = Host();
        var a = Make("A", Shape.Box, Vector3.Zero);
        a.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Make("B", Shape.Box, new Vector3(0.5f, 0f, 0f));
        Steps(host, 1);
        a.IsTrigger = true;
        Steps(host, 1);

        Assert.Equal(new[] { "1:CollisionEnter:B", "2:CollisionExit:B", "2:TriggerEnter:B" }, Recorder(a).Events);
    }

    [Fact]
    public void Template_copies_keep_their_settings_and_contacts_of_their_own()
    {
        using var host = Host();
        Resources.SetText("templates/Crate", """
            { "name": "Crate", "components": [
                { "type": "BoxCollider", "fields": { "Size": [2, 2, 2], "IsTrigger": true } },
                { "type": "Rigidbody", "fields": { "IsKinematic": true, "Mass": 3 } },
                { "type": "Engine.Tests.Physics.ContactRecorder" } ] }
            """);
        try
        {
            var first = Templates.Instantiate("templates/Crate")!;
            var second = Templates.Instantiate("templates/Crate")!;
            second.Transform.Position = new Vector3(1.5f, 0f, 0f);
            var third = Templates.Instantiate("templates/Crate")!;
            third.Transform.Position = new Vector3(10f, 0f, 0f);
            // Copies 2 units wide sit at x 0, 1.5 and 10: the first two overlap by 0.5 and the
            // third is far off. All three have the same name, so it is the third one's empty list
            // and the contact count of 1 that show who met whom.
            Steps(host, 1);

            var box = first.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.Equal(new Vector3(2f), box.WorldBounds.size);
            Assert.Equal(3f, first.GetComponent<Rigidbody>()!.Mass);
            Assert.Equal(new[] { "1:TriggerEnter:Crate(Clone)" }, first.GetComponent<ContactRecorder>()!.Events);
            Assert.Equal(new[] { "1:TriggerEnter:Crate(Clone)" }, second.GetComponent<ContactRecorder>()!.Events);
            Assert.Empty(third.GetComponent<ContactRecorder>()!.Events);
            Assert.Equal(1, host.World.GetService<PhysicsWorld>().ContactCount);
        }
        finally
        {
            Resources.ClearOverrides();
        }
    }

    /// <summary>
    /// Lays 30 spheres in a row along one axis, then along another, and counts the touching pairs.
    /// A row of 30 has 29 pairs of neighbours; spheres two places apart are 1.2 away, more than the
    /// 1.0 of two radii, so no other pair touches. The three cases give every axis one turn as the
    /// first and one as the second.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void Contacts_are_found_whichever_way_the_scene_spreads(int firstAxis, int thenAxis)
    {
        using var host = Host();
        var row = new List<Collider>();
        for (int i = 0; i < 30; i++)
        {
            var c = Make("S" + i, Shape.Sphere, Vector3.Zero, trigger: i % 3 == 0, recorder: false);
            c.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
            row.Add(c);
        }
        var physics = host.World.GetService<PhysicsWorld>();
        void Lay(int axis)
        {
            // 0.6 apart, radius 0.5: touching the neighbours only; reversed order on the second lay
            for (int i = 0; i < row.Count; i++)
            {
                var p = Vector3.Zero;
                // The first lay runs from 0 to 17.4, the second from 18 down to 0.6. The two axes
                // of a case must differ, or the first lay would be reversed too.
                float at = (axis == thenAxis ? row.Count - i : i) * 0.6f;
                if (axis == 0) p.X = at; else if (axis == 1) p.Y = at; else p.Z = at;
                row[i].Transform.Position = p;
            }
        }

        Lay(firstAxis);
        Steps(host, 1);
        Assert.Equal(29, physics.ContactCount);
        Lay(thenAxis);
        Steps(host, 1);
        Assert.Equal(29, physics.ContactCount);
    }

    [Fact]
    public void Collider_at_a_broken_position_takes_no_part_and_others_still_meet()
    {
        using var host = Host();
        var lost = Make("Lost", Shape.Sphere, new Vector3(float.NaN, 0f, 0f));
        // The body lets this sphere form contacts with B, which has none, so its silence is due to
        // the position alone.
        lost.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        var a = Make("A", Shape.Sphere, new Vector3(-0.2f, 0f, 0f));
        a.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        Make("B", Shape.Box, new Vector3(0.3f, 0f, 0f));
        Steps(host, 1);

        Assert.Equal(new[] { "1:CollisionEnter:B" }, Recorder(a).Events);
        Assert.Empty(Recorder(lost).Events);
        Assert.False(Engine.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var hit) && hit.Collider == lost);
    }

    /// <summary>
    /// The car jumps by speed * 0.02 a step and must enter and leave the gate once. The gate spans
    /// z 10 to 10.1, so the shapes overlap over a stretch of length + 0.1. At speed 50 and length 1
    /// that is z 9.5 to 10.6: step 9 at z 9 and step 11 at z 11 are clear, step 10 at z 10 hits.
    /// Placement alone ensures a hit as long as the jump is shorter than the stretch.
    /// </summary>
    [Theory]
    [InlineData(30f, 4f)]  // a car-length box: 0.6 a step
    [InlineData(60f, 4f)]
    [InlineData(30f, 1f)]  // a runner one unit deep
    [InlineData(50f, 1f)]  // 1.0 a step: still meets the 0.1 gate, as 1.0 < 1 + 0.1
    public void Collider_moved_fast_along_z_meets_a_thin_gate_once(float speed, float length)
    {
        using var host = Host();
        var gate = (BoxCollider)Make("Gate", Shape.Box, new Vector3(0f, 0f, 10.05f), trigger: true);
        gate.Size = new Vector3(4f, 2f, 0.1f);
        var car = (BoxCollider)Make("Car", Shape.Box, Vector3.Zero);
        car.Size = new Vector3(2f, 1f, length);
        car.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;

        for (int k = 1; k <= 60; k++)
        {
            car.Transform.Position = new Vector3(0f, 0f, speed * 0.02f * k);
            Steps(host, 1);
        }

        var changes = Recorder(car).Changes();
        Assert.Equal(2, changes.Count);
        Assert.EndsWith(":TriggerEnter:Gate", changes[0]);
        Assert.EndsWith(":TriggerExit:Gate", changes[1]);
    }
}
