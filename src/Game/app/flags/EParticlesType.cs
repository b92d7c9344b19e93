namespace GameDefines;

/// <summary>The particle types the particles facade emits by; the game has none of its own yet.</summary>
public enum EParticlesType
{
    NULL = 0,
}
