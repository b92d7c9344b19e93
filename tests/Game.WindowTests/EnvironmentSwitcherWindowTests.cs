namespace Game.WindowTests;

/// <summary>The environment switcher in the real window: a clear day on the road turning to fog as the car drives into its volume.</summary>
public class EnvironmentSwitcherWindowTests
{
    static readonly Engine.Color Fog = new(0.66f, 0.68f, 0.7f);

    /// <summary>The road with a switcher to fog, entered at the start when <paramref name="enter"/> (else placed far off).</summary>
    static Screenshot Run(string name, int frames, bool enter) =>
        WindowRun.Capture(_ =>
        {
            RoadScene.Build();
            var zone = new SceneObject("FogZone");
            zone.Transform.Position = enter ? new Vector3(1.25f, 0.5f, 2f) : new Vector3(0, -50, 0);
            zone.SetActive(false);
            zone.AddComponent<BoxCollider>().Size = new Vector3(12, 4, 12);
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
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
        }, frames, saveAs: Artifacts.Screenshot("periphery-fog-" + name + ".png"));

    /// <summary>How far a pixel's colour lies from the fog colour.</summary>
    static int FromFog((byte r, byte g, byte b) c) =>
        Math.Abs(c.r - (int)(Fog.r * 255)) + Math.Abs(c.g - (int)(Fog.g * 255)) + Math.Abs(c.b - (int)(Fog.b * 255));

    [Fact]
    public void AClearDayBlendsToFogAndTheBlendEndsOnTheFog()
    {
        var clear = Run("clear", 60, enter: false);
        var mid = Run("mid", 60, enter: true);   // one second into a two-second blend
        var foggy = Run("end", 160, enter: true);
        Assert.Empty(mid.Errors);
        Assert.Empty(foggy.Errors);

        // a verge and a post some way down the road, and the sky: each closer to the fog colour as the blend goes
        foreach (var (x, y) in new[] { (300, 420), (640, 340), (640, 60) })
        {
            int a = FromFog(clear.At(x, y)), b = FromFog(mid.At(x, y)), c = FromFog(foggy.At(x, y));
            Assert.True(a > b && b > c, $"at ({x}, {y}) the distances to the fog were {a}, {b}, {c}");
        }
        // the car in front stays clearly visible
        var car = foggy.At(640, 460);
        Assert.True(car.r > 150 && car.g > 150 && car.b > 150, $"car pixel {car}");
    }
}
