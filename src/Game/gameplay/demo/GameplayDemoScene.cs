/// <summary>Sets the demonstration scene's sky and fog while it is loaded, and puts them back when it goes.</summary>
public class GameplayDemoScene : Behaviour
{
    public Color _skyTop = new(0.16f, 0.33f, 0.72f, 1f);
    public Color _skyHorizon = new(0.72f, 0.84f, 0.95f, 1f);
    /// <summary>
    /// Same default as the horizon colour, so ground lost in full fog merges with the sky's edge;
    /// change the two together.
    /// </summary>
    public Color _fogColour = new(0.72f, 0.84f, 0.95f, 1f);
    public float _fogStart = 60f;
    public float _fogEnd = 180f;

    /// <summary>
    /// Filled in OnCreate and read back in OnDestroy; the values mean nothing before OnCreate has
    /// run.
    /// </summary>
    [NonSerialized] bool _hadFog;
    [NonSerialized] Color _oldFogColour;
    [NonSerialized] FogMode _oldFogMode;
    [NonSerialized] float _oldStart, _oldEnd;
    [NonSerialized] Color _oldTop, _oldHorizon, _oldBottom;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Save before the writes below, or OnDestroy would put back this scene's own values.
        _hadFog = RenderSettings.Fog;
        _oldFogColour = RenderSettings.FogColor;
        _oldFogMode = RenderSettings.FogMode;
        _oldStart = RenderSettings.FogStartDistance;
        _oldEnd = RenderSettings.FogEndDistance;
        RenderSettings.Fog = true;
        // Linear mode is what makes the start and end distances count: with the defaults, fog is
        // absent up to 60, half at 120 and full from 180.
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = _fogColour;
        RenderSettings.FogStartDistance = _fogStart;
        RenderSettings.FogEndDistance = _fogEnd;
        var sky = RenderSettings.Skybox;
        _oldTop = sky.GetColor(Material.SkyTopColor);
        _oldHorizon = sky.GetColor(Material.SkyHorizonColor);
        _oldBottom = sky.GetColor(Material.SkyBottomColor);
        sky.SetColor(Material.SkyTopColor, _skyTop);
        sky.SetColor(Material.SkyHorizonColor, _skyHorizon);
        // The bottom takes the horizon colour too, so the sky has no gradient below the horizon.
        sky.SetColor(Material.SkyBottomColor, _skyHorizon);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RenderSettings.Fog = _hadFog;
        RenderSettings.FogColor = _oldFogColour;
        RenderSettings.FogMode = _oldFogMode;
        RenderSettings.FogStartDistance = _oldStart;
        RenderSettings.FogEndDistance = _oldEnd;
        // The colours go to whichever skybox is set now, so it must still be the one read in
        // OnCreate.
        var sky = RenderSettings.Skybox;
        sky.SetColor(Material.SkyTopColor, _oldTop);
        sky.SetColor(Material.SkyHorizonColor, _oldHorizon);
        sky.SetColor(Material.SkyBottomColor, _oldBottom);
    }
}
