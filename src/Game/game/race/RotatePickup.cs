/// <summary>Spins an item about its vertical axis, so collectables catch the eye.</summary>
public class RotatePickup : Behaviour
{
    public float _rotationSpeed = 64f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, _rotationSpeed * Clock.DeltaTime, 0f));
}
