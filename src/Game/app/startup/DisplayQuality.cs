/// <summary>
/// Where the game sets the display settings that the engine can only apply at the next start: the start-up jobs
/// from their scene data and the quality level from its records call it. The window takes its sample count only
/// when it opens, so a new count is kept by the engine in the preferences and the next start opens with it.
/// </summary>
public static class DisplayQuality
{
    public const string LOG_TAG = "[DisplayQuality] ";

    /// <summary>Sets the anti-aliasing sample count (0, 2, 4 or 8; others go to the nearest allowed one below). A count
    /// other than the one in force is logged as waiting for the next start.</summary>
    public static void SetAntiAliasing(int samples)
    {
        int inForce = QualitySettings.AntiAliasing;
        QualitySettings.AntiAliasing = samples;
        if (QualitySettings.AntiAliasing != inForce)
            Log.Info(LOG_TAG + "Anti-aliasing " + QualitySettings.AntiAliasing + "x takes effect at the next start (now " + inForce + "x)");
    }
}
