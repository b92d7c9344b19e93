namespace Engine;

/// <summary>
/// The UI toolkit's clock: real (unscaled) seconds, so tweens, button tints and scroll views keep moving
/// while the game is paused with a time scale of 0.
/// </summary>
public static class UIRealTime
{
    /// <summary>Real seconds since the application started.</summary>
    public static float Time => Clock.RealTimeSinceStartup;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float DeltaTime => Clock.UnscaledDeltaTime;
}
