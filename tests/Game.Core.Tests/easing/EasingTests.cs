/*
 * Pins down the numbers that Ease, Wave and FadeMultiplier return, all reached through the static
 * import of Easing. Ease turns time divided by duration into a curve weight and blends start to
 * end with it; Wave first folds time into a rising and falling cycle and then does the same;
 * FadeMultiplier gives the factor that a wave can be scaled by. Some tests allow a small
 * tolerance, while others compare exactly because the order of single-precision steps is part of
 * what they protect. The tests share no mutable state and can run in any order.
 */
namespace Game.Core.Tests.easing;

using static Easing;

public class EasingTests
{
    /// <summary>
    /// Absolute tolerance for results that may differ in the last digits, for example through sine
    /// or power functions. Tests that leave it out demand the exact float.
    /// </summary>
    const float TOL = 2e-6f;

    // Curve values at 0, 1/2 and 1 of a duration of 2, worked out from the single-precision formulas.
    public static TheoryData<EaseType, float, float, float> CurveTable => new()
    {
        { EaseType.Linear, 0f, 0.5f, 1f },
        { EaseType.EaseIn, 0f, 0.25f, 1f },
        { EaseType.EaseOut, 0f, 0.75f, 1f },
        { EaseType.EaseInOut, 0f, 0.5f, 1f },
        { EaseType.EaseInSine, 0f, 0.29289323f, 1f },
        { EaseType.EaseOutSine, 0f, 0.70710677f, 1f },
        { EaseType.EaseInOutSine, 0f, 0.5f, 1f },
        { EaseType.EaseInExpo, 0f, 0.03125f, 1f },
        { EaseType.EaseOutExpo, 0f, 0.96875f, 1f },
        { EaseType.EaseInOutExpo, 0f, 0.5f, 1f },
        { EaseType.EaseInCircle, 0f, 0.13397461f, 1f },
        { EaseType.EaseOutCircle, 0f, 0.8660254f, 1f },
        { EaseType.EaseInOutCircle, 0f, 0.5f, 1f },
        { EaseType.EaseInElastic, 0f, -0.015625013f, 1f },
        { EaseType.EaseOutElastic, 0f, 1.015625f, 1f },
        { EaseType.EaseInOutElastic, 0f, 0.5f, 1f },
        { EaseType.EaseInBack, 0f, -0.087697506f, 1f },
        { EaseType.EaseOutBack, 0f, 1.0876975f, 1f },
        { EaseType.EaseInOutBack, 0f, 0.5f, 1f },
        { EaseType.EaseInBounce, 0f, 0.234375f, 1f },
        { EaseType.EaseOutBounce, 0f, 0.765625f, 1f },
        { EaseType.EaseInOutBounce, 0f, 0.5f, 1f },
    };

    /// <summary>
    /// With a duration of 2 the times 0, 1 and 2 are the fractions 0, 1/2 and 1. EaseIn at time 1
    /// is (1/2)^2 = 0.25, and EaseInExpo is 2^(10 * (0.5 - 1)) = 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [MemberData(nameof(CurveTable))]
    public void Curve_values_at_start_middle_and_end(EaseType easing, float atStart, float atHalf, float atEnd)
    {
        Assert.Equal(atStart, Ease(easing, 0f, 2f, 0f, 1f), TOL);
        Assert.Equal(atHalf, Ease(easing, 1f, 2f, 0f, 1f), TOL);
        Assert.Equal(atEnd, Ease(easing, 2f, 2f, 0f, 1f), TOL);
    }

    // Curves without sine, cosine or powers, at points off the simple fractions: every step rounded to single
    // precision as the formulas are written gives these values exactly (double arithmetic misses several of them).
    [Theory]
    [InlineData(EaseType.EaseIn, 0.3f, 1.3f, 0.0532544442f)]
    [InlineData(EaseType.EaseOut, 0.3f, 1.3f, 0.408284038f)]
    [InlineData(EaseType.EaseInOut, 0.3f, 1.3f, 0.106508888f)]
    [InlineData(EaseType.EaseInOut, 1.1f, 1.3f, 0.952662766f)]
    [InlineData(EaseType.EaseInCircle, 0.3f, 1.3f, 0.0269914865f)]
    [InlineData(EaseType.EaseOutCircle, 0.3f, 1.3f, 0.63897109f)]
    [InlineData(EaseType.EaseInOutCircle, 0.3f, 1.3f, 0.0564399064f)]
    [InlineData(EaseType.EaseInOutCircle, 1.1f, 1.3f, 0.975742936f)]
    [InlineData(EaseType.EaseInBack, 0.3f, 1.3f, -0.0574156642f)]
    [InlineData(EaseType.EaseOutBack, 0.3f, 1.3f, 0.777184486f)]
    [InlineData(EaseType.EaseInOutBack, 0.3f, 1.3f, -0.0996625349f)]
    [InlineData(EaseType.EaseInOutBack, 1.1f, 1.3f, 1.07047486f)]
    [InlineData(EaseType.EaseOutBounce, 0.3f, 1.3f, 0.402736723f)]
    [InlineData(EaseType.EaseOutBounce, 0.7f, 1.3f, 0.750369847f)]
    [InlineData(EaseType.EaseOutBounce, 1.1f, 1.3f, 0.943417192f)]
    [InlineData(EaseType.EaseOutBounce, 1.25f, 1.3f, 0.984744847f)]
    [InlineData(EaseType.EaseInBounce, 0.3f, 1.3f, 0.0443786383f)]
    [InlineData(EaseType.EaseInOutBounce, 0.3f, 1.3f, 0.124815077f)]
    [InlineData(EaseType.EaseInOutBounce, 1.1f, 1.3f, 0.956545949f)]
    public void Algebraic_curves_are_exact_in_single_precision(EaseType easing, float time, float duration, float expected)
    {
        // No tolerance is given, so regrouping the arithmetic of a curve or widening it to double
        // can fail this test even if the curve looks the same on screen.
        Assert.Equal(expected, Ease(easing, time, duration, 0f, 1f));
    }

    /// <summary>
    /// Duration is 1, so time is the fraction itself. The comparison is exact because callers can
    /// then rely on a finished ease landing on its end value, with no residue left from the power
    /// term.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseInExpo, 0f, 0f)]          // exactly 0, not 2^-10
    [InlineData(EaseType.EaseOutExpo, 1f, 1f)]         // exactly 1, not 1 - 2^-10
    [InlineData(EaseType.EaseInElastic, 0f, 0f)]
    [InlineData(EaseType.EaseInElastic, 1f, 1f)]
    [InlineData(EaseType.EaseOutElastic, 0f, 0f)]
    [InlineData(EaseType.EaseOutElastic, 1f, 1f)]
    [InlineData(EaseType.EaseInOutElastic, 1f, 1f)]
    [InlineData(EaseType.EaseInOutBounce, 0.5f, 0.5f)]
    public void Special_cased_ends_are_exact(EaseType easing, float time, float expected)
    {
        Assert.Equal(expected, Ease(easing, time, 1f, 0f, 1f));
    }

    /// <summary>
    /// The result is start + (end - start) * weight. Linear at 0.5 of 2 has weight 0.25, so 10 to
    /// 20 gives 12.5; EaseIn at 3 of 2 has weight 1.5^2 = 2.25 and runs past the end value.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f, 2f, 10f, 20f, 12.5f)]
    [InlineData((EaseType)22, 0.5f, 2f, 10f, 20f, 12.5f)]   // unknown curves are linear
    [InlineData(EaseType.EaseIn, 3f, 2f, 0f, 1f, 2.25f)]     // not clamped
    [InlineData(EaseType.EaseOutBack, 0.5f, 1f, 0f, 1f, 1.0876975f)]
    public void Float_ease_blends_without_clamping(EaseType easing, float time, float duration, float start, float end, float expected)
    {
        Assert.Equal(expected, Ease(easing, time, duration, start, end), TOL);
    }

    /// <summary>
    /// Time 3 of 2 gives EaseIn the weight 2.25 for each component: X is 0 + 1 * 2.25, Y is 10 + 10
    /// * 2.25 = 32.5 and Z is -2 + 4 * 2.25 = 7.
    /// </summary>
    [Fact]
    public void Vector_ease_is_per_component_and_not_clamped()
    {
        var v = Ease(EaseType.EaseIn, 3f, 2f, new Vector3(0, 10, -2), new Vector3(1, 20, 2));
        Assert.Equal(2.25f, v.X, TOL);
        Assert.Equal(32.5f, v.Y, TOL);
        Assert.Equal(7f, v.Z, TOL);
    }

    /// <summary>
    /// Unlike floats and vectors, colours are blended with a weight held to 0..1. EaseOutBack at
    /// 0.5 would give about 1.088, which becomes 1. Red runs from 0 to 1 while green runs from 1 to
    /// 0, so green must equal 1 minus red.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseOutBack, 0.5f, 1f)]   // overshoots above 1: end colour
    [InlineData(EaseType.EaseInBack, 0.2f, 0f)]    // dips below 0: start colour
    [InlineData(EaseType.Linear, 0.25f, 0.25f)]
    public void Colour_ease_clamps_the_curve(EaseType easing, float time, float expectedRed)
    {
        var c = Ease(easing, time, 1f, new Color(0, 1, 0, 1), new Color(1, 0, 0, 1));
        Assert.Equal(expectedRed, c.r, TOL);
        Assert.Equal(1f - expectedRed, c.g, TOL);
    }

    /// <summary>
    /// Duration 4 with two cycles makes each cycle 2 long, with its peak at 1. Time 3.5 loses one
    /// cycle and becomes 1.5, which lies past the peak and folds to 2 - 1.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(3.5f, 0.5f)]
    public void Linear_wave_with_two_cycles_rises_and_falls(float time, float expected)
    {
        Assert.Equal(expected, Wave(EaseType.Linear, time, 4f, 0f, 1f, 2), TOL);
    }

    // Expected values from folding by repeated single-precision subtraction; a remainder gives different last digits.
    [Theory]
    [InlineData(0.7f, 0.1f, 2.98023224e-07f)]
    [InlineData(1f, 0.1f, 1.49011612e-06f)]
    [InlineData(2.9f, 0.7f, 0.285714358f)]
    [InlineData(5.3f, 1.1f, 0.36363557f)]
    public void Wave_folds_time_by_repeated_subtraction(float time, float duration, float expected)
    {
        // For 5.3 and 1.1, four subtractions leave about 0.9, which folds to 0.2, and 0.2 / 0.55
        // is about 0.3636. The comparison is exact because TOL would hide the tiny residues in the
        // first two rows, where pure arithmetic gives 0.
        Assert.Equal(expected, Wave(EaseType.Linear, time, duration, 0f, 1f));
    }

    /// <summary>
    /// Time 0.75 of 1 folds to 0.25, half of the rising part, and the Out fade at 0.75 is 1 - 0.75
    /// = 0.25, so the wave yields 0.5 * 0.25 = 0.125.
    /// </summary>
    [Fact]
    public void Wave_fade_scales_the_folded_time()
    {
        Assert.Equal(0.125f, Wave(EaseType.Linear, 0.75f, 1f, 0f, 1f, 1, FadeType.Out), TOL);
    }

    /// <summary>
    /// Time 1.5 in a cycle of 2 folds to 0.5, so each overload returns the halfway blend. The
    /// vector can be compared exactly because these fractions have exact binary forms.
    /// </summary>
    [Fact]
    public void Colour_and_vector_waves_fold_like_floats()
    {
        Assert.Equal(new Vector3(0.5f, 1f, 0f), Wave(EaseType.Linear, 1.5f, 4f, Vector3.Zero, new Vector3(1, 2, 0), 2));
        Assert.Equal(0.5f, Wave(EaseType.Linear, 1.5f, 4f, Color.Black, Color.White, 2).r, TOL);
    }

    /// <summary>
    /// Arguments that give no usable cycle must neither throw nor leak NaN into the result: the
    /// start value comes back unchanged, here 7 or red, and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1)]      // zero duration used to spin for ever
    [InlineData(1f, -2f, 1)]     // negative duration
    [InlineData(1f, 4f, 0)]      // no cycles
    [InlineData(1f, 4f, -3)]     // negative cycles: negative cycle length
    [InlineData(float.PositiveInfinity, 4f, 1)]
    [InlineData(float.NaN, 4f, 1)]
    [InlineData(1f, float.NaN, 1)]
    public void Wave_with_bad_arguments_ends_logs_and_gives_start(float time, float duration, int cycles)
    {
        // The capture has to exist before Wave runs, or the warning checked at the end would be
        // missed.
        using var log = new LogCapture();
        Assert.Equal(7f, Wave(EaseType.Linear, time, duration, 7f, 9f, cycles));
        Assert.Equal(Color.Red, Wave(EaseType.Linear, time, duration, Color.Red, Color.Blue, cycles));
        Assert.True(log.Contains("[Easing] ", LogLevel.Warning));
    }

    [Fact]
    public void Wave_with_a_huge_time_still_ends()
    {
        // 1e9 - 0.1 == 1e9 in single precision: plain repeated subtraction never gets below the cycle length
        float v = Wave(EaseType.Linear, 1e9f, 0.1f, 0f, 1f);
        // Only the range is checked. Neighbouring floats near 1e9 are 64 apart, so a position
        // within a cycle of 0.1 carries no meaning at that size.
        Assert.InRange(v, 0f, 1f);
    }

    /// <summary>
    /// Duration is 1, so time is the fraction. InOut rises as 2t and then falls as 2 - 2t, which
    /// gives 0.5 at both 0.25 and 0.75 and meets at 1 in the middle. A value outside the enum acts
    /// like None and leaves the wave unscaled.
    /// </summary>
    [Theory]
    [InlineData(FadeType.None, 0.3f, 1f)]
    [InlineData(FadeType.In, 0.3f, 0.3f)]
    [InlineData(FadeType.Out, 0.3f, 0.7f)]
    [InlineData(FadeType.InOut, 0.25f, 0.5f)]
    [InlineData(FadeType.InOut, 0.5f, 1f)]     // second formula: 2 - 1
    [InlineData(FadeType.InOut, 0.75f, 0.5f)]
    [InlineData((FadeType)9, 0.3f, 1f)]
    public void Fade_multiplier(FadeType fade, float time, float expected)
    {
        Assert.Equal(expected, FadeMultiplier(fade, time, 1f), TOL);
    }
}
