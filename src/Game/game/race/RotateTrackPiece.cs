/// <summary>Turns a piece decoration about its vertical axis at a steady rate of frame time.</summary>
public class RotateTrackPiece : Behaviour
{
    public float _rotationSpeed = 64f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, _rotationSpeed * Clock.DeltaTime, 0f));
}
