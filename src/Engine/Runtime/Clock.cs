namespace Engine;

/// <summary>The clocks of the current world. Scaled values stand still at time scale 0; unscaled and real ones do not.</summary>
public static class Clock
{
    static World W => World.Current;

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed updates).</summary>
    public static float DeltaTime => W._inFixedStep ? W._fixedDeltaTime : W._deltaTime;

    /// <summary>Scaled seconds since start (the fixed-step time inside fixed updates).</summary>
    public static float Time => W._inFixedStep ? W._fixedTime : W._time;

    public static float UnscaledDeltaTime => W._unscaledDeltaTime;

    public static float UnscaledTime => W._unscaledTime;

    /// <summary>Real seconds since the application started; the time scale does not affect it.</summary>
    public static float RealTimeSinceStartup => (float)W._realTime;

    public static double RealTimeSinceStartupAsDouble => W._realTime;

    /// <summary>Multiplier of game time; 0 pauses scaled time, fixed steps and scaled waits.</summary>
    public static float TimeScale
    {
        get => W._timeScale;
        set => W._timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames completed since start.</summary>
    public static int FrameCount => W._frameCount;

    /// <summary>Seconds of one fixed step (default 0.02).</summary>
    public static float FixedDeltaTime
    {
        get => W._fixedDeltaTime;
        set => W._fixedDeltaTime = value > 0 ? value : 0.02f;
    }

    public static float FixedTime => W._fixedTime;

    /// <summary>The longest scaled delta a single frame may have.</summary>
    public static float MaximumDeltaTime
    {
        get => W._maximumDeltaTime;
        set => W._maximumDeltaTime = value > 0 ? value : 1f / 3f;
    }

    public static bool InFixedStep => W._inFixedStep;

    public static int TargetFrameRate
    {
        get => W.TargetFrameRate;
        set => W.TargetFrameRate = value;
    }

    /// <summary>Wall-clock local date and time.</summary>
    public static DateTime Now => DateTime.Now;

    public static DateTime UtcNow => DateTime.UtcNow;
}
