/// <summary>
/// The race scene's sky, fog and ambient light, applied when the scene starts: fog in the horizon colour so the
/// road ahead appears out of the haze rather than popping in.
/// </summary>
public class RaceEnvironment : Behaviour
{
    public Color _skyTop = new(0.12f, 0.32f, 0.7f, 1f);
    public Color _skyHorizon = new(0.72f, 0.85f, 0.95f, 1f);
    public Color _skyBottom = new(0.72f, 0.85f, 0.95f, 1f);
    public Color _ambient = new(0.45f, 0.47f, 0.52f, 1f);
    public bool _fog = true;
    public float _fogStart = 20f;
    public float _fogEnd = 60f;

    protected override void OnCreate()
    {
        base.OnCreate();
        var sky = RenderSettings.Skybox;
        sky.SetColor(Material.SkyTopColor, _skyTop);
        sky.SetColor(Material.SkyHorizonColor, _skyHorizon);
        sky.SetColor(Material.SkyBottomColor, _skyBottom);
        RenderSettings.AmbientLight = _ambient;
        RenderSettings.Fog = _fog;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = _skyHorizon;
        RenderSettings.FogStartDistance = _fogStart;
        RenderSettings.FogEndDistance = _fogEnd;
    }
}
