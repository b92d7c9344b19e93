namespace Engine;

/// <summary>Particles emitted at once when a system's time reaches <see cref="Time"/> (in every loop).</summary>
[Serializable]
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}
