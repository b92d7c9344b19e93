namespace Engine;

/// <summary>One particle of a <see cref="ParticleSystem"/>, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Rotation about <see cref="RotationAxis"/> in degrees (billboards turn about the view axis).</summary>
    public float Rotation;
    public Vector3 RotationAxis;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    public float StartSize;
    public Color StartColor;
    public float StartLifetime;
    /// <summary>Seconds left; the particle goes when it reaches 0.</summary>
    public float RemainingLifetime;
    public uint RandomSeed;

    /// <summary>0 when emitted, 1 at the end of its life.</summary>
    public readonly float NormalizedAge =>
        StartLifetime > 0f ? MathUtil.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;
}
