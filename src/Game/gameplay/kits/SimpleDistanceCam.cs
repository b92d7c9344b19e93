/// <summary>A target camera that keeps its compass direction from the target and eases to a set height and
/// horizontal distance from it.</summary>
public class SimpleDistanceCam : SimpleTargetCamBase
{
    public float _heightOffset;
    public float _distanceXZ;

    protected override void OnUpdate(float dt)
    {
        if (_targetObject.IsAlive())
        {
            var target = _targetObject.Transform.Position;
            var d = Transform.Position - target;
            d.Y = 0f;
            WantCameraPosition = target + new Vector3(0f, _heightOffset, 0f) + VectorUtil.Normalise(d) * _distanceXZ;
        }
        base.OnUpdate(dt);
    }
}
