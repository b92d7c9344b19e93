/*
 * Checks the target-following cameras: easing per update, shake, where the target appears on the
 * screen, and how the offset and distance variants choose their position. The Cam helper builds a
 * camera whose aim is not smoothed, so most results can be worked out exactly from a single step
 * of 1/30 second. Wanted and actual camera position are separate: a test sets the wanted one and
 * the update moves the actual one towards it.
 */
namespace Game.Tests.gameplay.kits;

public class SimpleTargetCamBaseTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 1f / 30f);

    public void Dispose() => _host.Dispose();

    SimpleTargetCamBase Cam(Vector3 at, SceneObject? target = null, float fov = 60f)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = at;
        o.AddComponent<Camera>().FieldOfView = fov;
        var c = o.AddComponent<SimpleTargetCamBase>();
        c.SetTargetObject(target ?? new SceneObject("Target"), Vector3.Zero);
        // Without smoothing the aim follows the target at once, so a single step is enough to
        // check it.
        c._targetPosSmooth = 0f;
        return c;
    }

    /// <summary>
    /// With a smoothing rate of 0 the share is 1% per update, whatever the time step. At 60 it
    /// scales with time: 60 / 30 = 2 times 1%, so the camera covers 2 of the 100 units.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.01f)]
    [InlineData(60f, 0.02f)]
    public void The_camera_covers_its_share_of_the_way_per_update(float smoothFps, float share)
    {
        var c = Cam(new Vector3(0f, 0f, -10f));
        c._smoothFps = smoothFps;
        c.WantCameraPosition = new Vector3(0f, 0f, -110f);
        _host.Step();
        Assert.Equal(-10f - 100f * share, c.CameraPosition.Z, 3);
    }

    /// <summary>
    /// No step runs between the two shakes, so the full second remains: 0.5 leaves it at 1 and 2
    /// replaces it. The times are not added.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 2f)]
    public void A_shake_lasts_the_longer_of_the_new_and_the_remaining_time(float shake, float remaining)
    {
        var c = Cam(new Vector3(0f, 0f, -10f));
        c.ShakeCamera(1f);
        c.ShakeCamera(shake);
        Assert.Equal(remaining, c._pShakeDurationRemaining);
        // The number is formatted with the invariant culture, so the match does not depend on the
        // machine's decimal sign.
        Assert.True(_host.Log.Contains("Shake Camera:" + shake.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Shake_offsets_add_up_while_nothing_pulls_the_camera_back()
    {
        var c = Cam(new Vector3(0f, 0f, -10f));
        c._cameraShakeStrength = new Vector3(1f, 1f, 1f);
        c.ShakeCamera(1f);
        // Ten steps use a third of the one-second shake, so it is still running when the position
        // is read.
        _host.Step(10);
        Assert.NotEqual(new Vector3(0f, 0f, -10f), c.CameraPosition);
        Assert.True(c._pShakeDurationRemaining < 1f);
    }

    [Fact]
    public void The_target_shows_at_the_chosen_height_of_the_screen()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var c = Cam(Vector3.Zero, target);
        Assert.Equal(target.Transform.Position, c.TargetPosition, Vector3Tolerance.Fine);
        // At 1 the target sits at the top edge of the view, half of the 60 degree field above the
        // centre, so the aim point must lie 30 degrees below it.
        c._targetScreenPosY = 1f;
        var aim = c.TargetPosition;
        Assert.Equal(30f, VectorUtil.Angle(aim, target.Transform.Position), 2);
        Assert.True(aim.Y < 0f);
        _host.Step();
        // The angle is negated before the comparison, so this asks for a pitch of +30, which looks
        // down.
        Assert.Equal(-30f, AngleUtil.WrapSigned(-c.Transform.EulerAngles.X), 1);
    }

    [Fact]
    public void Setting_the_same_target_again_only_changes_the_offset()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var c = Cam(Vector3.Zero, target);
        var smoothed = c._pLastTargetPos;
        c.SetTargetObject(target, new Vector3(0f, 5f, 0f));
        // The smoothed position is left as it was, so changing the offset does not restart the
        // smoothing, yet TargetPosition shows the new offset at once.
        Assert.Equal(smoothed, c._pLastTargetPos);
        Assert.Equal(new Vector3(0f, 5f, 10f), c.TargetPosition, Vector3Tolerance.Fine);
    }

    [Fact]
    public void The_offset_camera_turns_with_its_target_and_the_distance_camera_keeps_its_bearing()
    {
        var target = new SceneObject("Target");
        var o = new SceneObject("Offset");
        var offset = o.AddComponent<SimpleOffsetCam>();
        offset._offset = new Vector3(0f, 2f, -5f);
        offset._cameraPosSmooth = 0f;
        offset.SetTargetObject(target, Vector3.Zero);
        // A yaw of 90 degrees carries the offset (0, 2, -5) round to (-5, 2, 0).
        target.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        _host.Step();
        Assert.Equal(new Vector3(-5f, 2f, 0f), offset.CameraPosition, new Vector3Tolerance(1e-3f));

        var d = new SceneObject("Distance");
        // Seen from the target the camera stands at (3, 4) on the ground, 5 away. Stretched to 10
        // that becomes (6, 8), and the height becomes the offset 1 whatever it was before. The
        // target's turn has no effect.
        d.Transform.Position = new Vector3(3f, 9f, 4f);
        var dist = d.AddComponent<SimpleDistanceCam>();
        dist._heightOffset = 1f;
        dist._distanceXZ = 10f;
        dist._cameraPosSmooth = 0f;
        dist.SetTargetObject(target, Vector3.Zero);
        _host.Step();
        Assert.Equal(new Vector3(6f, 1f, 8f), dist.CameraPosition, new Vector3Tolerance(1e-3f));
    }
}
