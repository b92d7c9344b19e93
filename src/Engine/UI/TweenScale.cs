/*
 * Each sample passed to OnSample is interpolated between From and To and written to
 * Transform.LocalScale, which marks the descendants dirty too.
 */
namespace Engine;

/// <summary>Tweens the local scale of its object.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override void OnSample(float t, bool isFinished) => Value = Lerp(From, To, t);
}
