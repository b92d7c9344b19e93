using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Game.Benchmarks;

/// <summary>
/// The HUD's score texts made ahead when it is created: the time it takes and the memory they hold (all that is
/// allocated is kept), for the range the HUD makes and half of it.
/// </summary>
[MemoryDiagnoser]
public class ScoreTextsBenchmarks
{
    [Params(HudScreen.SCORE_TEXTS / 2, HudScreen.SCORE_TEXTS)]
    public int Count;

    [Benchmark]
    public ScoreTexts Make() => new(Count, CultureInfo.InvariantCulture);
}
