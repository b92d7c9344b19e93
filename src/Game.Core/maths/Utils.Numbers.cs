/// <summary>Range wrapping, reflection of a direction and a fixed-step time accumulator.</summary>
public static partial class Utils
{
    const string LOG_TAG = "[Utils] ";

    /// <summary><paramref name="kX"/> wrapped into the closed range lo..hi (hi - lo + 1 values): with 0..9, 10 gives 0 and -1 gives 9.
    /// An empty range (hi below lo) is logged and gives <paramref name="kX"/> unchanged.</summary>
    public static int Wrap(int kX, int kLowerBound, int kUpperBound)
    {
        long size = (long)kUpperBound - kLowerBound + 1;
        if (size <= 0)
        {
            global::Engine.Log.Error(LOG_TAG + "Wrap: empty range [" + kLowerBound + ", " + kUpperBound + "]");
            return kX;
        }
        long x = kX;
        if (x < kLowerBound) x += size * ((kLowerBound - x) / size + 1);
        return (int)(kLowerBound + (x - kLowerBound) % size);
    }

    /// <summary><paramref name="kX"/> wrapped into [lo, hi): with 0..360, 370 gives 10 and 360 gives 0.
    /// Bounds with hi not above lo are logged and give <paramref name="kX"/> unchanged.</summary>
    public static float Wrap(float kX, float kLowerBound, float kUpperBound)
    {
        float range = kUpperBound - kLowerBound;
        if (!(range > 0f))
        {
            global::Engine.Log.Error(LOG_TAG + "Wrap: the upper bound must be above the lower bound [" + kLowerBound + ", " + kUpperBound + "]");
            return kX;
        }
        if (kX < kLowerBound)
        {
            // one exact remainder instead of adding the range until it fits: the same value, in bounded time
            float r = (kX - kLowerBound) % range;
            if (r < 0f) r += range;
            if (r >= range) r = 0f;
            return kLowerBound + r;
        }
        return kLowerBound + (kX - kLowerBound) % range;
    }

    /// <summary>The unit direction of <paramref name="velocity"/> mirrored on the surface with the given normal.
    /// A zero normal reflects nothing (the unit velocity is returned).</summary>
    public static Vector2 GetReflectedVelocity(Vector2 velocity, Vector2 serfaceNormal)
    {
        var v = Unit(velocity);
        var n = Unit(serfaceNormal);
        float nn = Vector2.Dot(n, n);
        if (nn == 0f) return v;
        return v - 2f * (Vector2.Dot(v, n) / nn) * n;
    }

    static Vector2 Unit(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>Adds <paramref name="timeElapsed"/> to <paramref name="timeRemaining"/> and calls <paramref name="action"/> with
    /// <paramref name="timeStep"/> once per whole step it holds; the rest stays for the next call. A step that is not
    /// above 0, or too small to reduce the remainder, is logged and runs nothing.</summary>
    public static void DoFixedTimeAction(Action<float>? action, float timeElapsed, float timeStep, ref float timeRemaining)
    {
        timeRemaining += timeElapsed;
        if (!(timeStep > 0f))
        {
            global::Engine.Log.Error(LOG_TAG + "DoFixedTimeAction: the time step must be above 0 [" + timeStep + "]");
            return;
        }
        if (timeStep <= timeRemaining && timeRemaining - timeStep == timeRemaining)
        {
            global::Engine.Log.Error(LOG_TAG + "DoFixedTimeAction: the time step [" + timeStep + "] cannot reduce the remaining time [" + timeRemaining + "]");
            return;
        }
        while (timeStep <= timeRemaining)
        {
            action!(timeStep);
            timeRemaining -= timeStep;
        }
    }
}
