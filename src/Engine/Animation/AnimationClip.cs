namespace Engine;

/// <summary>
/// A named clip of transform keys: local position, local Euler rotation (degrees) and local scale, each a curve
/// of keys in time order, blended linearly between keys and held at the ends. An empty curve leaves its
/// property alone.
/// </summary>
[Serializable]
public sealed class AnimationClip
{
    public string Name = "";
    public bool Loop;
    public AnimationKey[] PositionKeys = Array.Empty<AnimationKey>();
    public AnimationKey[] RotationKeys = Array.Empty<AnimationKey>();
    public AnimationKey[] ScaleKeys = Array.Empty<AnimationKey>();

    /// <summary>The time of the last key of any curve.</summary>
    public float Length => MathF.Max(LastTime(PositionKeys), MathF.Max(LastTime(RotationKeys), LastTime(ScaleKeys)));

    static float LastTime(AnimationKey[]? keys) => keys is { Length: > 0 } ? keys[^1].Time : 0f;

    /// <summary>Puts the clip's pose at <paramref name="time"/> on <paramref name="transform"/>.</summary>
    public void Sample(Transform transform, float time)
    {
        if (PositionKeys is { Length: > 0 }) transform.LocalPosition = Evaluate(PositionKeys, time);
        if (RotationKeys is { Length: > 0 })
        {
            var e = Evaluate(RotationKeys, time);
            transform.LocalRotation = MathUtil.Euler(e.X, e.Y, e.Z);
        }
        if (ScaleKeys is { Length: > 0 }) transform.LocalScale = Evaluate(ScaleKeys, time);
    }

    static Vector3 Evaluate(AnimationKey[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            float span = keys[i].Time - keys[i - 1].Time;
            float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
            return Vector3.Lerp(keys[i - 1].Value, keys[i].Value, t);
        }
        return keys[^1].Value;
    }
}
