/// <summary>A target camera that keeps an offset in the target's frame, so it turns with the target.</summary>
public class SimpleOffsetCam : SimpleTargetCamBase
{
    public Vector3 _offset;

    protected override void OnUpdate(float dt)
    {
        if (_targetObject.IsAlive()) WantCameraPosition = _targetObject.Transform.TransformPoint(_offset);
        base.OnUpdate(dt);
    }
}
