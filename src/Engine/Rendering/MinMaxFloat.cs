namespace Engine;

/// <summary>A start value: a constant, or a random draw between two bounds (both included) when <see cref="Random"/> is set.</summary>
[Serializable]
public struct MinMaxFloat
{
    public float Min;
    public float Max;
    public bool Random;

    public MinMaxFloat(float constant)
    {
        Min = Max = constant;
        Random = false;
    }

    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
        Random = true;
    }

    /// <summary>The constant, or a draw from <see cref="EngineRandom"/>.</summary>
    public readonly float Evaluate() => Random ? EngineRandom.Range(Min, Max) : Min;

    public static implicit operator MinMaxFloat(float constant) => new(constant);
}
