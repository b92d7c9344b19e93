/*
 * Turns linear progress into eased progress with one stateless switch; only the bounce cases go
 * through a helper, BounceIn being BounceOut mirrored in time and value.
 */
namespace Engine;

/// <summary>Evaluates <see cref="UIEase"/> curves: 0 at 0 and exactly 1 at 1 (back curves overshoot in between).</summary>
public static class UIEasing
{
    const float Back = 1.70158f;

    public static float Evaluate(UIEase ease, float t)
    {
        // Clamping first makes both ends exact, where the sine and back formulas could miss by
        // rounding; a NaN passes both tests.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case UIEase.QuadIn: return t * t;
            case UIEase.QuadOut: return t * (2f - t);
            case UIEase.QuadInOut: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case UIEase.CubicIn: return t * t * t;
            case UIEase.CubicOut: { float u = 1f - t; return 1f - u * u * u; }
            case UIEase.CubicInOut: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case UIEase.SineIn: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case UIEase.SineOut: return MathF.Sin(t * MathF.PI * 0.5f);
            case UIEase.SineInOut: return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            // Dips below 0 while t is under Back / (Back + 1), about 0.63: at 0.5 it gives about
            // -0.09.
            case UIEase.BackIn: return t * t * ((Back + 1f) * t - Back);
            case UIEase.BackOut: { float u = t - 1f; return u * u * ((Back + 1f) * u + Back) + 1f; }
            case UIEase.BounceIn: return 1f - BounceOut(1f - t);
            case UIEase.BounceOut: return BounceOut(t);
            default: return t;
        }
    }

    static float BounceOut(float t)
    {
        // Each later branch recentres t on its own parabola, so neighbouring pieces meet at 1: at
        // t = 1 / d, n / (d * d) = 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
