/*
 * Samples the splash label's alpha frame by frame at a smooth, a slow and a hitching frame time,
 * and holds the extremes seen against the screen's own floor.
 */
namespace Game.Tests.game.screens;

/// <summary>The splash's tap-to-start label on its shipped template: it pulses, and stays readable at every moment.</summary>
public class SplashScreenTests : IDisposable
{
    readonly ScreenFixture _screens = new(progress: false);

    public void Dispose() => _screens.Dispose();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(1.7f)] // a hitch longer than a whole fade
    public void TheLabelPulsesWithoutFadingBelowItsFloor(float frame)
    {
        var splash = _screens.Make<SplashScreen>();
        _screens.Show(splash, 0.5f);
        var label = splash._tapToStartLabel!;
        float lowest = 1f, highest = 0f;
        _screens.Host.Delta = frame;
        // Covers at least four seconds whatever the frame: 0.25 gives 16 + 2 = 18 steps, 1.7 gives
        // 3 + 2 = 5.
        for (int i = 0; i < (int)MathF.Ceiling(4f / frame) + 2; i++)
        {
            _screens.Host.Step();
            lowest = MathF.Min(lowest, label.Alpha);
            highest = MathF.Max(highest, label.Alpha);
        }
        Assert.True(splash._minAlpha >= 0.5f, "the floor itself is faint");
        Assert.True(lowest >= splash._minAlpha - 1e-4f, $"the label faded to {lowest}");
        Assert.True(highest <= 1f);
        // Five samples 1.7 seconds apart may miss the peaks, so the swing is checked only for the
        // shorter frames.
        if (frame < 0.5f) Assert.True(highest - lowest > 0.3f, $"the label no longer pulses: {lowest} to {highest}");
    }
}
