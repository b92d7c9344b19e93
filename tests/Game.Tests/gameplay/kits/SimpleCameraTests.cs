/*
 * Checks that SimpleCamera eases towards its target independently of the frame rate and limits its
 * pitch, each time with a fresh host and a target at the origin.
 */
namespace Game.Tests.gameplay.kits;

public class SimpleCameraTests
{
    static SimpleCamera Camera(HeadlessHost host, Vector3 cameraAt)
    {
        var target = new SceneObject("Target");
        var cam = new SceneObject("Camera");
        cam.Transform.Position = cameraAt;
        var c = cam.AddComponent<SimpleCamera>();
        c._targetPosition = target;
        return c;
    }

    /// <summary>
    /// The same second is cut into 30 or 120 steps, and both must leave 0.1 of the 10 units.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void After_a_second_one_hundredth_of_the_offset_is_left_whatever_the_frame_rate(float delta)
    {
        using var host = new HeadlessHost(delta: delta);
        var c = Camera(host, new Vector3(10f, 0f, 0f));
        host.StepSeconds(1f);
        Assert.Equal(0.1f, c.Transform.Position.X, 3);
    }

    /// <summary>
    /// Looking up is a negative pitch: a limit of 5 holds -10 at -5, a limit of 90 leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(5f, -5f)]
    [InlineData(90f, -10f)]
    public void The_pitch_is_held_within_the_look_limits(float maxUp, float pitch)
    {
        using var host = new HeadlessHost(delta: 1f / 60f);
        var c = Camera(host, Vector3.Zero);
        c._rotationEaseTime = 1f; // the rotation does not ease: only the limit acts
        c._maxLookUpAngle = maxUp;
        c.Transform.EulerAngles = new Vector3(-10f, 0f, 0f);
        host.Step();
        Assert.Equal(pitch, AngleUtil.WrapSigned(c.Transform.EulerAngles.X), 3);
    }
}
