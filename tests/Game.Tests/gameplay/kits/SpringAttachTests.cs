/*
 * Checks a sprung point that follows a parent with a length and two swing angles, each held within
 * limits. The Spring helper configures the component before it is activated; after that either the
 * host's frames advance it or, in manual mode, only ManualUpdate does. Tests move the parent by
 * hand between steps and read the lag as an angle or a local position. The time step is 0.02
 * seconds throughout, apart from one deliberate step of zero.
 */
using VelkoPhysics;

namespace Game.Tests.gameplay.kits;

public class SpringAttachTests : IDisposable
{
    readonly HeadlessHost _host = new() { Delta = 0.02f };

    public void Dispose() => _host.Dispose();

    /// <summary>A spring hung from a parent at the origin, relaxed at length 2, with wide limits.</summary>
    SpringAttach Spring(SceneObject parent, float maxAngle = 80f)
    {
        var o = new SceneObject("Bob");
        // Inactive while the parent and the limits are assigned, so that activation, which also
        // notifies the parent, finds them set.
        o.SetActive(false);
        var s = o.AddComponent<SpringAttach>();
        s._parent = parent;
        s._restLength = 2f;
        s._minLength = 0.5f;
        s._maxLength = 4f;
        s._maxAngle1Deg = maxAngle;
        s._maxAngle2Deg = maxAngle;
        o.SetActive(true);
        // The rest direction is local +y, so at rest the point stands 2 above the parent's origin.
        s.LocalPosition = new Vector3(0f, 2f, 0f);
        return s;
    }

    [Fact]
    public void A_spring_at_rest_under_a_still_upright_parent_stays_at_rest()
    {
        var parent = new SceneObject("Parent");
        var s = Spring(parent);
        _host.Step(20);
        // Any force left over at the rest length would show up as drift within the twenty steps.
        Assert.Equal(2f, s._pLength, 5);
        Assert.Equal(0f, s._pAngle1, 5);
        Assert.Equal(new Vector3(0f, 2f, 0f), s.Transform.Position, Vector3Tolerance.Fine);
        Assert.Equal(Vector3.UnitY, s.UpAxis, Vector3Tolerance.Fine);
        Assert.Equal(Vector3.UnitZ, s.FwdAxis, Vector3Tolerance.Fine);
    }

    [Fact]
    public void A_parent_speeding_up_forwards_leaves_the_point_trailing_and_it_swings_back_when_the_push_ends()
    {
        var parent = new SceneObject("Parent");
        var s = Spring(parent);
        // Two steps with a still parent come first, so that the spring starts from rest.
        _host.Step(2);
        float v = 0f;
        for (int i = 0; i < 25; i++)
        {
            // An acceleration of 10 adds 0.2 per step, which reaches 5 after the 25 steps.
            v += 10f * 0.02f;
            parent.Transform.Position += new Vector3(0f, 0f, v * 0.02f);
            _host.Step();
        }
        Assert.True(s._pAngle1 > 0.05f, $"{s._pAngle1}");
        Assert.True(s.LocalPosition.Z < 0f);
        float swung = s._pAngle1;
        for (int i = 0; i < 100; i++)
        {
            // The parent keeps its speed from here on, so with no acceleration the swing must die
            // down to under a fifth in two seconds.
            parent.Transform.Position += new Vector3(0f, 0f, v * 0.02f);
            _host.Step();
        }
        Assert.True(MathF.Abs(s._pAngle1) < swung * 0.2f, $"{s._pAngle1}");
    }

    [Fact]
    public void An_angle_driven_past_its_limit_stops_there_and_loses_an_outward_rate_only()
    {
        var parent = new SceneObject("Parent");
        var s = Spring(parent, maxAngle: 10f);
        // Manual mode leaves the steps to the test, so the limit can be checked after exactly one
        // of them.
        s.IsManualUpdate = true;
        // Setting the local position is clamped at once, before any step runs.
        s.LocalPosition = new Vector3(0f, 1f, -1f); // 45 degrees: held at 10
        Assert.Equal(10f * MathUtil.Deg2Rad, s._pAngle1, 4);
        // Setting an outward velocity at the limit is accepted; it is the following step that
        // drops the rate to 0.
        s.LocalVelocity = new Vector3(0f, -5f, -5f); // outwards
        Assert.True(s._pAngle1Speed > 0f);
        s.ManualUpdate(0.02f);
        Assert.Equal(10f * MathUtil.Deg2Rad, s._pAngle1, 5);
        Assert.Equal(0f, s._pAngle1Speed);

        s.LocalVelocity = new Vector3(0f, 5f, 5f); // back inwards: kept
        Assert.True(s._pAngle1Speed < 0f);
    }

    [Fact]
    public void Manual_springs_step_only_when_told_and_a_step_of_no_time_moves_nothing()
    {
        var parent = new SceneObject("Parent");
        var s = Spring(parent);
        // A manual step on a spring that is not in manual mode logs an error.
        s.ManualUpdate(0.02f);
        Assert.True(_host.Log.Contains("[SpringAttach] Not set to manual update", LogLevel.Error));
        s.IsManualUpdate = true;
        var before = s.Transform.Position;
        // The parent jumps aside, but five host frames leave a manual spring where it was.
        parent.Transform.Position = new Vector3(3f, 0f, 0f);
        _host.Step(5);
        Assert.Equal(before, s.Transform.Position);
        // The parent has moved while no time passes, so a speed taken as distance over time would
        // not be finite; the angle must stay finite.
        s.ManualUpdate(0f);
        Assert.True(float.IsFinite(s._pAngle2));
        s.ManualUpdate(0.02f);
        Assert.True(float.IsFinite(s._pAngle2));
        // The pending sideways move takes effect in the first step that has a duration, and it
        // shows in the second angle.
        Assert.NotEqual(0f, s._pAngle2);
    }

    [Fact]
    public void Without_a_parent_it_sits_at_the_origin_unturned()
    {
        var o = new SceneObject("Loose");
        var s = o.AddComponent<SpringAttach>();
        // Placed away from the origin, so the check proves that the spring overwrites the
        // transform.
        o.Transform.Position = new Vector3(5f, 5f, 5f);
        _host.Step(3);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        Assert.Equal(Vector3.Zero, s.Velocity);
    }

    /// <summary>
    /// No interface or override ties these methods to the spring, so their names and parameter have
    /// to match the messages it sends to its parent.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public int Ons, Offs;
        public void OnSpringAttachEnable(SpringAttach s) => Ons++;
        public void OnSpringAttachDisable(SpringAttach s) => Offs++;
    }

    [Fact]
    public void The_parent_hears_when_the_spring_is_switched_on_and_off()
    {
        var parent = new SceneObject("Parent");
        var listener = parent.AddComponent<Listener>();
        var s = Spring(parent);
        // One message although the helper adds the component while inactive and activates it
        // later: only the activation counts.
        Assert.Equal(1, listener.Ons);
        s.Enabled = false;
        Assert.Equal(1, listener.Offs);
    }
}
