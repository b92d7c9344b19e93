/*
 * Checks that the plane copies the camera's X and Z but keeps its own starting height.
 */
namespace Game.Tests.presentation.components;

public class BouncePlaneTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ThePlaneFollowsTheCameraAcrossAtTheHeightItStartedAt()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var plane = new SceneObject("Ground");
        plane.Transform.Position = new Vector3(0, -1.5f, 0);
        plane.AddComponent<BouncePlane>()._gameCam = cam;
        _host.Step();
        // The camera's height of 8 must not reach the plane, which stays at -1.5.
        cam.Transform.Position = new Vector3(3, 8, 40);
        _host.Step();
        Assert.Equal(new Vector3(3, -1.5f, 40), plane.Transform.Position);
    }
}
