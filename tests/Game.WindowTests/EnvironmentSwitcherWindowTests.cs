namespace Game.WindowTests;

/// <summary>The environment switcher in the real window mid-race: a clear day turning to fog and an overcast sky
/// as the player's vehicle drives into the switcher's volume.</summary>
public class EnvironmentSwitcherWindowTests
{
    static readonly Engine.Color Fog = new(0.66f, 0.68f, 0.7f);
    const int SHOT = 420;

    /// <summary>The race with a switcher to fog laid across the road just ahead of the vehicle at
    /// <paramref name="enterAt"/> frames into the race (none when negative); the shot is taken at the same moment
    /// of every run.</summary>
    static Screenshot Run(string name, int enterAt) =>
        RaceWindow.Capture("periphery-fog-" + name + ".png", SHOT, beforeRaceFrame: (w, f) =>
        {
            if (f != enterAt) return;
            var vehicle = TrackController._pInstance!._vehicleControllerRef!;
            var zone = new SceneObject("FogZone");
            zone.Transform.Position = vehicle.Transform.Position + new Vector3(0f, 0.5f, 1.5f);
            zone.SetActive(false);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(12, 4, 0.5f);
            box.IsTrigger = true;
            var s = zone.AddComponent<EnvironmentSwitcher>();
            s.changeFogSettings = true;
            s.fogColor = Fog;
            s.fogDensity = 0.03f;
            s.fogTransitionTime = 2f;
            // an overcast sky whose horizon is the fog colour, tinted at first towards the clear day's blue
            var overcast = new Engine.Material(Shader.SkyName) { Name = "Overcast" };
            overcast.SetColor(Engine.Material.SkyTopColor, new Engine.Color(0.55f, 0.6f, 0.68f));
            overcast.SetColor(Engine.Material.SkyHorizonColor, Fog);
            overcast.SetColor(Engine.Material.SkyBottomColor, Fog);
            overcast.SetColor(EnvironmentSwitcher.TINT, new Engine.Color(0.7f, 0.9f, 1.25f));
            s.newSkyboxMaterial = overcast;
            s.skyDesiredTint1 = Engine.Color.White;
            s.skyColorTransitionTime = 2f;
            zone.SetActive(true);
        });

    /// <summary>How far a pixel's colour lies from the fog colour.</summary>
    static int FromFog((byte r, byte g, byte b) c) =>
        Math.Abs(c.r - (int)(Fog.r * 255)) + Math.Abs(c.g - (int)(Fog.g * 255)) + Math.Abs(c.b - (int)(Fog.b * 255));

    [Fact]
    public void AClearDayBlendsToFogMidRaceAndTheBlendEndsOnTheFog()
    {
        var clear = Run("clear", -1);
        var mid = Run("mid", SHOT - 60);   // one second into a two-second blend
        var foggy = Run("end", SHOT - 180);
        Assert.Empty(mid.Errors);
        Assert.Empty(foggy.Errors);

        // the sky under the HUD and the road and verges in the distance: each closer to the fog colour as the blend goes
        foreach (var (x, y) in new[] { (640, 145), (300, 190), (980, 190) })
        {
            int a = FromFog(clear.At(x, y)), b = FromFog(mid.At(x, y)), c = FromFog(foggy.At(x, y));
            Assert.True(a > b && b > c, $"at ({x}, {y}) the distances to the fog were {a}, {b}, {c}");
        }
        // the vehicle close in front stays clearly visible: its white panels and the asphalt around it
        Assert.True(foggy.Count(380, 420, 560, 560, (r, g, b) => r > 200 && g > 200 && b > 200) > 800, "the vehicle faded");
    }
}
