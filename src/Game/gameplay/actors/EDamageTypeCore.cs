namespace GameDefines;

/// <summary>Kinds of damage passed along with a hit; the framework hands them on without reading them.</summary>
public enum EDamageTypeCore
{
    DEFAULT = 0,
    FIRE = 1,
    BULLET = 2,
    IMPACT = 3,
    PROJECTILE = 4,
    NUM_DAMAGE_TYPES_CORE = 5,
}
