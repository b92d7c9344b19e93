/*
 * Checks that the static RenderSettings start afresh with each world and that FogFactor follows
 * the fog mode, from 0 for no fog to 1 for full fog.
 */
namespace Engine.Tests.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void SettingsGoBackToTheDefaultsInANewWorld()
    {
        using (new HeadlessHost())
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = Color.Red;
            // This changes the skybox material in place, so restoring the reference alone would
            // leave it blue; the new world needs a fresh or reset material.
            RenderSettings.Skybox.SetColor(Material.TintProperty, Color.Blue);
        }
        using var host = new HeadlessHost();
        Assert.False(RenderSettings.Fog);
        Assert.Equal(Color.White, RenderSettings.Skybox.GetColor(Material.TintProperty));
        Assert.True(RenderSettings.Skybox.HasProperty(Material.SkyHorizonColor));
    }

    [Theory]
    [InlineData(FogMode.Linear, 50f, 0.5f)]
    [InlineData(FogMode.Linear, 200f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.6321f)]
    public void FogFactorFollowsTheMode(FogMode mode, float distance, float expected)
    {
        using var host = new HeadlessHost();
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogStartDistance = 0f;
        RenderSettings.FogEndDistance = 100f;
        RenderSettings.FogDensity = 0.01f;
        // Linear at 50 gives (50 - 0) / (100 - 0) = 0.5, and 200 is capped at 1. At distance 100
        // density times distance is 1, whose square is also 1, so both exponential modes give 1 -
        // 1/e = 0.6321.
        Assert.Equal(expected, RenderSettings.FogFactor(distance), 3);
        RenderSettings.Fog = false;
        Assert.Equal(0f, RenderSettings.FogFactor(distance));
    }
}
