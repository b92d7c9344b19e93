namespace Game.Benchmarks;

/// <summary>The UI half of the render benchmark (filled in with the UI toolkit's widgets).</summary>
internal static class UiBenchScene
{
    public static void Build(int widgets)
    {
    }
}
