/// <summary>Turns its object, after every frame's updates, so that its front faces the camera and stays upright.</summary>
public class AlwaysFaceCamera : Behaviour
{
    public Camera? _camera;

    protected override void OnStart()
    {
        base.OnStart();
        if (!_camera.IsAlive()) _camera = SceneObject.FindObjectOfType<Camera>();
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (!_camera.IsAlive()) return;
        var forward = -_camera.Transform.Forward;
        var up = Vector3.Cross(forward, Vector3.Cross(Vector3.UnitY, forward));
        // a camera looking straight up or down leaves no upright: keep the camera's own up
        up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : _camera.Transform.Up;
        Transform.Rotation = MathUtil.LookRotation(forward, up);
    }
}
