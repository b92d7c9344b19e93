namespace Engine;

public enum FogMode
{
    /// <summary>Fog grows from none at <see cref="RenderSettings.FogStartDistance"/> to full at <see cref="RenderSettings.FogEndDistance"/>.</summary>
    Linear,
    /// <summary>Fog factor 1 - e^(-density × d).</summary>
    Exponential,
    /// <summary>Fog factor 1 - e^(-(density × d)²).</summary>
    ExponentialSquared,
}

/// <summary>
/// The look of the whole scene: fog, ambient light, the sky and the sun. Read by the backend every frame;
/// back to the defaults whenever a new world is made.
/// </summary>
public static class RenderSettings
{
    static Material? _skybox;

    static RenderSettings()
    {
        Reset();
        World.WorldCreated += _ => Reset();
    }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    public static FogMode FogMode { get; set; }

    public static float FogDensity { get; set; }

    public static float FogStartDistance { get; set; }

    public static float FogEndDistance { get; set; }

    /// <summary>Light added to every lit surface.</summary>
    public static Color AmbientLight { get; set; }

    /// <summary>The sky material (shader "Sky", colours <see cref="Material.SkyTopColor"/>, <see cref="Material.SkyHorizonColor"/>,
    /// <see cref="Material.SkyBottomColor"/>, tinted by <see cref="Material.TintProperty"/>). Setting none gives a new default sky.</summary>
    public static Material Skybox
    {
        get => _skybox.IsAlive() ? _skybox : _skybox = NewSky();
        set => _skybox = value;
    }

    /// <summary>The directional light used as the sun; none lets the backend use the first directional light
    /// (see <see cref="RenderWorld.SunLight"/>).</summary>
    public static Light? Sun { get; set; }

    /// <summary>How much of the fog colour a surface <paramref name="distance"/> away takes (0..1) with the current settings.</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        float f = FogMode switch
        {
            FogMode.Linear => FogEndDistance > FogStartDistance ? (distance - FogStartDistance) / (FogEndDistance - FogStartDistance) : (distance >= FogEndDistance ? 1f : 0f),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return MathUtil.Clamp01(f);
    }

    /// <summary>The defaults: no fog (grey, exponential squared, density 0.01, linear 0..300), dim grey ambient light, the default sky, no sun set.</summary>
    public static void Reset()
    {
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        FogMode = FogMode.ExponentialSquared;
        FogDensity = 0.01f;
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        AmbientLight = new Color(0.2f, 0.2f, 0.2f, 1f);
        _skybox = null;
        Sun = null;
    }

    static Material NewSky() => new(Shader.Find(Shader.SkyName)!) { Name = "Default Sky" };
}
