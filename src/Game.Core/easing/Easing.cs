/// <summary>
/// Timing curves: maps a time within a duration onto a curve and blends two values along it.
/// The non-linear curves are Penner's equations with a change in value of 1, in single precision.
/// </summary>
public static class Easing
{
    const string LOG_TAG = "[Easing] ";

    const float HALF_PI = 1.5707964f;
    const float PI = 3.1415927f;
    const float TWO_PI = 6.2831855f;

    /// <summary>More cycle steps than this are folded with a remainder first, so a huge time cannot stall the wave.</summary>
    const float MAX_WAVE_STEPS = 1000000f;

    /// <summary>
    /// The value only selects a branch in CalculateTime. Linear has no case there: it takes the
    /// default branch, which returns time / duration, and so does a number outside the list.
    /// </summary>
    public enum EaseType
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        EaseInOut = 3,
        EaseInSine = 4,
        EaseOutSine = 5,
        EaseInOutSine = 6,
        EaseInExpo = 7,
        EaseOutExpo = 8,
        EaseInOutExpo = 9,
        EaseInCircle = 10,
        EaseOutCircle = 11,
        EaseInOutCircle = 12,
        EaseInElastic = 13,
        EaseOutElastic = 14,
        EaseInOutElastic = 15,
        EaseInBack = 16,
        EaseOutBack = 17,
        EaseInOutBack = 18,
        EaseInBounce = 19,
        EaseOutBounce = 20,
        EaseInOutBounce = 21,
    }

    /// <summary>
    /// Shapes the strength of a wave over its whole duration, not over one cycle. Ease does not use
    /// it.
    /// </summary>
    public enum FadeType
    {
        None = 0,
        In = 1,
        Out = 2,
        InOut = 3,
    }

    // ---- Ease ----

    public static float Ease(EaseType easing, float time, float duration, float start, float end) =>
        (end - start) * CalculateTime(easing, time, duration) + start;

    /// <summary>
    /// The curve value is worked out once and shared by the components, so the result stays on the
    /// straight line through start and end. Time is not clamped, and the elastic and back curves
    /// leave [0, 1], so the point can pass beyond either end.
    /// </summary>
    public static Vector2 Ease(EaseType easing, float time, float duration, Vector2 start, Vector2 end)
    {
        float c = CalculateTime(easing, time, duration);
        return new Vector2((end.X - start.X) * c + start.X, (end.Y - start.Y) * c + start.Y);
    }

    public static Vector3 Ease(EaseType easing, float time, float duration, Vector3 start, Vector3 end)
    {
        float c = CalculateTime(easing, time, duration);
        return new Vector3((end.X - start.X) * c + start.X, (end.Y - start.Y) * c + start.Y, (end.Z - start.Z) * c + start.Z);
    }

    public static Vector4 Ease(EaseType easing, float time, float duration, Vector4 start, Vector4 end)
    {
        float c = CalculateTime(easing, time, duration);
        return new Vector4((end.X - start.X) * c + start.X, (end.Y - start.Y) * c + start.Y,
            (end.Z - start.Z) * c + start.Z, (end.W - start.W) * c + start.W);
    }

    /// <summary>Colours blend by the curve value clamped to [0, 1], so they never overshoot.</summary>
    public static Color Ease(EaseType easing, float time, float duration, Color start, Color end) =>
        Color.Lerp(start, end, CalculateTime(easing, time, duration));

    // ---- Wave ----

    public static float Wave(EaseType easing, float time, float duration, float start, float max, int cycles = 1, FadeType fade = FadeType.None) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;

    /// <summary>
    /// The fold must run before Ease, because it rewrites this method's own copies of time and
    /// duration through ref. When it refuses the arguments, the wave rests at start.
    /// </summary>
    public static Vector2 Wave(EaseType easing, float time, float duration, Vector2 start, Vector2 max, int cycles = 1, FadeType fade = FadeType.None) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;

    public static Vector3 Wave(EaseType easing, float time, float duration, Vector3 start, Vector3 max, int cycles = 1, FadeType fade = FadeType.None) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;

    public static Vector4 Wave(EaseType easing, float time, float duration, Vector4 start, Vector4 max, int cycles = 1, FadeType fade = FadeType.None) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;

    /// <summary>
    /// Blends through the Color overload of Ease, so a curve that overshoots is held at start or
    /// max here, unlike in the vector versions.
    /// </summary>
    public static Color Wave(EaseType easing, float time, float duration, Color start, Color max, int cycles = 1, FadeType fade = FadeType.None) =>
        WaveTransformTime(ref time, ref duration, cycles, fade) ? Ease(easing, time, duration, start, max) : start;

    /// <summary>
    /// Gives 0 to 1 while time lies within the duration. Nothing is clamped: at twice the duration
    /// In gives 2 and Out gives -1.
    /// </summary>
    public static float FadeMultiplier(FadeType fade, float time, float duration)
    {
        switch (fade)
        {
            case FadeType.None: return 1f;
            case FadeType.In: return time / duration;
            case FadeType.Out: return 1f - time / duration;
            // Rises to 1 at the midpoint and falls back: with duration 4, times 1, 2 and 3 give
            // 0.5, 1 and 0.5.
            case FadeType.InOut: return 2f * time < duration ? 2f * time / duration : 2f - 2f * time / duration;
            default: return 1f;
        }
    }

    /// <summary>
    /// Folds time and duration into one half-cycle. False (logged) when the arguments would never fold:
    /// the duration must be positive and finite, the cycles at least 1 and the time finite.
    /// </summary>
    static bool WaveTransformTime(ref float time, ref float duration, int cycles, FadeType fade)
    {
        // The negated comparison also catches a NaN duration, which a plain duration <= 0 test
        // would let through.
        if (!(duration > 0f) || float.IsInfinity(duration) || cycles < 1 || !float.IsFinite(time))
        {
            Log.Warning(LOG_TAG + "Wave needs a positive duration, at least one cycle and a finite time: duration ["
                + duration + "] cycles [" + cycles + "] time [" + time + "]");
            return false;
        }

        // Has to be read before the fold below overwrites time and duration, since the fade
        // follows the position in the whole wave.
        float f = FadeMultiplier(fade, time, duration);
        float cycleLength = duration / cycles;
        // A tiny duration split over many cycles can underflow to zero, and the subtraction loop
        // below would then never end.
        if (!(cycleLength > 0f))
        {
            Log.Warning(LOG_TAG + "Wave cycle length is zero: duration [" + duration + "] cycles [" + cycles + "]");
            return false;
        }

        if (time / cycleLength > MAX_WAVE_STEPS)
            time %= cycleLength;
        // A time equal to the cycle length wraps to 0, so a wave sampled exactly at its end is
        // back at start.
        while (time >= cycleLength)
            time -= cycleLength;

        // Mirrors the second half of the cycle so the value returns along the same curve. With
        // duration 2, cycles 2 and time 1.75, the cycle length is 1, the time wraps to 0.75 and
        // mirrors to 0.25; against the new duration of 0.5 that is halfway to max.
        if (time > cycleLength * 0.5f)
            time = cycleLength - time;

        // The fade scales the time, not the blended value, so its effect depends on the curve: at
        // the peak with a fade of 0.5, Linear reaches half of the way to max but EaseIn only a
        // quarter.
        time *= f;
        duration = cycleLength * 0.5f;
        return true;
    }

    // ---- curves ----

    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    static float Pow2(float x) => MathF.Pow(2f, x);

    static float CalculateTime(EaseType easing, float time, float duration)
    {
        // u runs from 0 to 1 over the duration and p from 0 to 2, so the in-out curves switch
        // halves at p = 1. Neither is clamped, and a zero duration makes them infinite or NaN.
        float u = time / duration;
        float p = time / (duration * 0.5f);
        switch (easing)
        {
            case EaseType.EaseIn:
                return u * u;
            case EaseType.EaseOut:
                return -(u * (u - 2f));
            case EaseType.EaseInOut:
                // Both halves give 0.5 at p = 1, so the curve has no jump; p = 0.5 gives 0.125 and
                // p = 1.5 gives 0.875.
                return p < 1f ? p * (p * 0.5f) : -0.5f * ((p - 1f) * (p - 3f) - 1f);
            case EaseType.EaseInSine:
                return 1f - MathF.Cos(u * HALF_PI);
            case EaseType.EaseOutSine:
                return MathF.Sin(u * HALF_PI);
            case EaseType.EaseInOutSine:
                return -0.5f * (MathF.Cos(u * PI) - 1f);
            case EaseType.EaseInExpo:
                // The power never reaches zero: at u = 0 it is still 2^-10, about 0.001, so the
                // start is returned exactly.
                return Approximately(time, 0f) ? 0f : Pow2(10f * (u - 1f));
            case EaseType.EaseOutExpo:
                return Approximately(time, duration) ? 1f : 1f - Pow2(-10f * u);
            case EaseType.EaseInOutExpo:
                if (Approximately(time, 0f)) return 0f;
                if (Approximately(time, duration)) return 1f;
                return p < 1f ? 0.5f * Pow2(10f * (p - 1f)) : 0.5f * (2f - Pow2(-10f * (p - 1f)));
            case EaseType.EaseInCircle:
                // Needs u within [-1, 1]; past the duration the root's argument turns negative and
                // the result is NaN.
                return -(MathF.Sqrt(1f - u * u) - 1f);
            case EaseType.EaseOutCircle:
                return MathF.Sqrt(1f - (u - 1f) * (u - 1f));
            case EaseType.EaseInOutCircle:
                return p < 1f
                    ? -0.5f * (MathF.Sqrt(1f - p * p) - 1f)
                    : 0.5f * (MathF.Sqrt(1f - (p - 2f) * (p - 2f)) + 1f);
            case EaseType.EaseInElastic:
            {
                if (Approximately(time, 0f)) return 0f;
                if (Approximately(u, 1f)) return 1f;
                float period = duration * 0.3f;
                // A quarter-period shift puts the sine at -1 when v is 0, which makes the curve
                // arrive at exactly 1. The duration cancels out of the sine's argument, so the
                // shape depends on u alone.
                float s = period * 0.25f;
                float v = u - 1f;
                return -(Pow2(10f * v) * MathF.Sin((v * duration - s) * TWO_PI / period));
            }
            case EaseType.EaseOutElastic:
            {
                if (Approximately(time, 0f)) return 0f;
                if (Approximately(u, 1f)) return 1f;
                float period = duration * 0.3f;
                float s = period * 0.25f;
                // Swings past the target before settling: at u = 0.15 the sine peaks and the
                // result is about 1.35.
                return Pow2(-10f * u) * MathF.Sin((u * duration - s) * TWO_PI / period) + 1f;
            }
            case EaseType.EaseInOutElastic:
            {
                if (Approximately(time, 0f)) return 0f;
                if (Approximately(p, 2f)) return 1f;
                float period = duration * 0.45f;
                float s = period * 0.25f;
                float v = p - 1f;
                // v runs from -1 to 1: the swing grows up to the midpoint and decays after it, and
                // both branches give 0.5 at v = 0.
                return v < 0f
                    ? -0.5f * (Pow2(10f * v) * MathF.Sin((v * duration - s) * TWO_PI / period))
                    : Pow2(-10f * v) * MathF.Sin((v * duration - s) * TWO_PI / period) * 0.5f + 1f;
            }
            case EaseType.EaseInBack:
                // Dips below 0 before rising, about -0.088 at u = 0.5. The two factors must differ
                // by 1 for the curve to end at 1.
                return u * u * (2.70158f * u - 1.70158f);
            case EaseType.EaseOutBack:
            {
                float v = u - 1f;
                return v * v * (2.70158f * v + 1.70158f) + 1f;
            }
            case EaseType.EaseInOutBack:
            {
                if (p < 1f) return 0.5f * p * p * (3.5949094f * p - 2.5949094f);
                float v = p - 2f;
                return 0.5f * (v * v * (3.5949094f * v + 2.5949094f) + 2f);
            }
            case EaseType.EaseInBounce:
                return EaseInBounce(time, duration);
            case EaseType.EaseOutBounce:
                return EaseOutBounce(time, duration);
            case EaseType.EaseInOutBounce:
                // Each half plays a full bounce at double speed and half height. With duration 2
                // and time 0.5, EaseOutBounce(1, 2) is 0.765625, so the result is 0.1171875.
                return time < duration * 0.5f
                    ? 0.5f * (1f - EaseOutBounce(duration - 2f * time, duration))
                    : 0.5f * EaseOutBounce(2f * time - duration, duration) + 0.5f;
            default:
                return u;
        }
    }

    /// <summary>
    /// Four arcs of the same parabola. Each later arc is centred by the subtraction and lifted by
    /// its constant, its lowest value, and neighbouring arcs meet at 1. Changing a limit, centre or
    /// lift alone would make the curve jump.
    /// </summary>
    static float EaseOutBounce(float time, float duration)
    {
        float u = time / duration;
        if (u < 0.36363637f)
            return 7.5625f * u * u;
        if (u < 0.72727275f)
        {
            u -= 0.54545456f;
            return 7.5625f * (u * u) + 0.75f;
        }
        if (u < 0.90909094f)
        {
            u -= 0.8181818f;
            return 7.5625f * (u * u) + 0.9375f;
        }
        u -= 0.95454544f;
        return 7.5625f * (u * u) + 0.984375f;
    }

    /// <summary>
    /// EaseOutBounce turned around in both time and value, so the small bounces come first.
    /// </summary>
    static float EaseInBounce(float time, float duration) => 1f - EaseOutBounce(duration - time, duration);
}
