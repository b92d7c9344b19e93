namespace Engine;

/// <summary>The engine's shared random generator. Seedable so tests and replays repeat.</summary>
public static class EngineRandom
{
    static Random _random = new();

    public static void InitState(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)_random.NextDouble();

    /// <summary>An int in [min, max) (max excluded); min when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();
}
