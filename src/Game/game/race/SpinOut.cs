/// <summary>The one full turn a spiked vehicle makes: the player's and the robber's share its timing.</summary>
public static class SpinOut
{
    /// <summary>
    /// Advances the turn by <paramref name="dt"/> and gives its yaw in degrees (0 to 360), from the time before this
    /// step. Past <paramref name="spinTime"/> the turn ends at 360 and <paramref name="spinning"/> clears; a zero time
    /// turns at once.
    /// </summary>
    public static float Step(ref float timer, ref bool spinning, float spinTime, float dt)
    {
        float s = timer;
        timer += dt;
        if (timer > spinTime)
        {
            timer = 0f;
            spinning = false;
            return 360f;
        }
        return spinTime > 0f ? 360f * s / spinTime : 360f;
    }
}
