namespace Engine;

/// <summary>Tweens the local position of its object (UI units below a root).</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 From;
    public Vector3 To;

    public Vector3 Value
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    protected override void OnSample(float t, bool isFinished) => Value = Lerp(From, To, t);
}
