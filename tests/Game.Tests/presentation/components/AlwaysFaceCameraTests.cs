/*
 * Checks that a sign turns its front against the camera's view direction and does not roll.
 */
namespace Game.Tests.presentation.components;

public class AlwaysFaceCameraTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(30f, 20f)]
    [InlineData(-10f, 135f)]
    [InlineData(90f, 0f)] // straight down: no upright to keep, the camera's up stands in
    public void TheFrontFacesTheCameraAndStaysUprightWhereThereIsAnUpright(float pitch, float yaw)
    {
        // Sign and camera share the origin, so the facing can only come from the camera's
        // rotation.
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        var sign = new SceneObject("Sign").AddComponent<AlwaysFaceCamera>();
        _host.Step();
        var forward = sign.Transform.Forward;
        Assert.True(Vector3.Distance(-cam.Transform.Forward, forward) < 1e-4f, $"forward {forward}");
        // Looking straight down, world up is parallel to the view, which could turn the rotation
        // into NaN.
        Assert.False(float.IsNaN(sign.Transform.Rotation.W));
        if (pitch < 90f) Assert.Equal(0f, sign.Transform.Right.Y, 4); // no roll
    }
}
