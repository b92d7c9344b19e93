namespace Engine;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next fixed step, scaled by 1 / mass.</summary>
    Force,
    /// <summary>A continuous acceleration over the next fixed step, mass ignored.</summary>
    Acceleration,
    /// <summary>An instant change of momentum: velocity changes by impulse / mass at once.</summary>
    Impulse,
    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
