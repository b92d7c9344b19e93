namespace Engine;

/// <summary>A start colour: a constant, or a random blend between two colours when <see cref="Random"/> is set.</summary>
[Serializable]
public struct MinMaxColor
{
    public Color Min;
    public Color Max;
    public bool Random;

    public MinMaxColor(Color constant)
    {
        Min = Max = constant;
        Random = false;
    }

    public MinMaxColor(Color min, Color max)
    {
        Min = min;
        Max = max;
        Random = true;
    }

    public readonly Color Evaluate() => Random ? Color.Lerp(Min, Max, EngineRandom.value) : Min;

    public static implicit operator MinMaxColor(Color constant) => new(constant);
}
