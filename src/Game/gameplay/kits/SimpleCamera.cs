/// <summary>
/// Follows an object at an offset in a frame built from the look direction and an up axis, easing its position per
/// axis and its rotation towards looking at a second object, with a pitch limit. The ease factors are the share
/// of the remaining offset left after one second, so the easing does not depend on the frame rate.
/// </summary>
public class SimpleCamera : Behaviour
{
    public SceneObject? _targetPosition;
    public SceneObject? _targetLookAt;
    public SceneObject? _up;
    public Vector3 _positionEaseTime = new(0.01f, 0.01f, 0.01f);
    public float _rotationEaseTime = 0.01f;
    public float _maxLookUpAngle = 90f;
    public float _maxLookDownAngle = 90f;
    public Vector3 _offsetPosition;
    public Vector3 _offsetLookAt;
    public Vector3 _defaultForward = new(0f, 0f, 1f);
    [NonSerialized] public Vector3 _alignedOffsetFromDesiredPos;
    [NonSerialized] public Vector3 _thisToDesiredPos;
    [NonSerialized] public Vector3 _desiredPos;
    [NonSerialized] public Vector3 _lookAtPos;

    protected override void OnLateUpdate()
    {
        if (!_targetPosition.IsAlive()) return;
        float dt = Clock.DeltaTime;
        var follow = _targetPosition.Transform.Position;
        var lookAt = _targetLookAt.IsAlive() ? _targetLookAt.Transform : null;
        var up = _up.IsAlive() ? _up.Transform.Up : Vector3.UnitY;
        var forward = VectorUtil.Normalise(lookAt != null ? lookAt.Position - follow : _defaultForward);
        var right = VectorUtil.Normalise(Vector3.Cross(up, forward));

        _desiredPos = follow + right * _offsetPosition.X + up * _offsetPosition.Y + forward * _offsetPosition.Z;
        var t = Transform;
        _thisToDesiredPos = _desiredPos - t.Position;
        _alignedOffsetFromDesiredPos = new Vector3(Vector3.Dot(_thisToDesiredPos, right), Vector3.Dot(_thisToDesiredPos, up), Vector3.Dot(_thisToDesiredPos, forward));
        t.Position += right * (_alignedOffsetFromDesiredPos.X * (1f - MathF.Pow(_positionEaseTime.X, dt)));
        t.Position += up * (_alignedOffsetFromDesiredPos.Y * (1f - MathF.Pow(_positionEaseTime.Y, dt)));
        t.Position += forward * (_alignedOffsetFromDesiredPos.Z * (1f - MathF.Pow(_positionEaseTime.Z, dt)));

        _lookAtPos = lookAt != null ? lookAt.Position + lookAt.TransformDirection(_offsetLookAt) : t.Position + _defaultForward;
        var look = MathUtil.LookRotation(_lookAtPos - t.Position, up);
        float weight = MathUtil.Clamp01(1f - MathF.Pow(_rotationEaseTime, dt));
        t.Rotation = Quaternion.Lerp(t.Rotation, look, weight);

        var euler = t.EulerAngles;
        float pitch = AngleUtil.WrapSigned(euler.X);
        float limited = Math.Clamp(pitch, -_maxLookUpAngle, _maxLookDownAngle);
        if (limited != pitch) t.EulerAngles = new Vector3(limited, euler.Y, euler.Z);
    }

    /// <summary>Editor drawing: the followed object to the wanted position, and the camera's way there.</summary>
    public void OnDrawGizmos()
    {
        if (!_targetPosition.IsAlive()) return;
        DebugLines.DrawLine(_targetPosition.Transform.Position, _desiredPos, Color.Yellow);
        DebugLines.DrawLine(Transform.Position, Transform.Position + _thisToDesiredPos, Color.Red);
    }
}
