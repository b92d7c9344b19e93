namespace Engine;

/// <summary>Debug lines in world space, drawn by the backend over the 3D scene (see <see cref="RenderWorld.Lines"/>).</summary>
public static class DebugLines
{
    /// <summary>Draws a line from <paramref name="start"/> to <paramref name="end"/>. With a duration of 0 or less it
    /// is drawn in this frame only; otherwise in every frame until <paramref name="duration"/> seconds of unscaled
    /// time have passed (the frame in which that happens included). With <paramref name="depthTest"/> nearer
    /// geometry hides it.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        float expires = duration > 0f ? Clock.UnscaledTime + duration : 0f;
        if (duration > 0f && expires <= 0f) expires = float.Epsilon;
        World.Current.GetService<RenderWorld>().QueueLine(new DebugLine(start, end, color, expires, depthTest));
    }
}
