using System.Collections;

/// <summary>
/// A trigger volume that switches the scene's look when anything enters it: it can make other light probes current,
/// blend the fog colour and density to new values, and put in a fresh copy of another skybox whose tints it blends
/// toward two targets. Blends run on game time, one step a frame; a blend time of 0 or less applies the targets at once.
/// The changes stay in the scene's render settings after the blends end.
/// </summary>
public class EnvironmentSwitcher : Behaviour
{
    public const string TINT = "_Tint";
    public const string TINT_A = "_TintA";
    public const string TINT_B = "_TintB";

    public LightProbes? lightProbes;
    public Material? newSkyboxMaterial;
    public Color skyDesiredTint1 = Color.White;
    public Color skyDesiredTint2 = Color.White;
    public float skyColorTransitionTime = 2f;
    public bool changeFogSettings;
    public float fogDensity = 0.01f;
    public Color fogColor = Color.White;
    public float fogTransitionTime = 2f;

    [NonSerialized] Color _currentTint1 = Color.White;
    [NonSerialized] Color _currentTint2 = Color.White;
    [NonSerialized] bool _usesTint2;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (lightProbes.IsAlive()) LightmapSettings.LightProbes = lightProbes;
        if (changeFogSettings) StartRoutine(BlendFog());
        if (!newSkyboxMaterial.IsAlive()) return;
        var sky = new Material(newSkyboxMaterial);
        RenderSettings.Skybox = sky;
        if (sky.HasProperty(TINT)) _currentTint1 = sky.GetColor(TINT);
        else if (sky.HasProperty(TINT_A)) _currentTint1 = sky.GetColor(TINT_A);
        if (sky.HasProperty(TINT_B))
        {
            _usesTint2 = true;
            _currentTint2 = sky.GetColor(TINT_B);
        }
        if (_currentTint1 != skyDesiredTint1 || (_usesTint2 && _currentTint2 != skyDesiredTint2)) StartRoutine(BlendSky());
    }

    IEnumerator BlendFog()
    {
        float start = Clock.Time;
        float duration = fogTransitionTime;
        var fromColor = RenderSettings.FogColor;
        float fromDensity = RenderSettings.FogDensity;
        while (true)
        {
            float t = duration > 0f ? MathUtil.Clamp01((Clock.Time - start) / duration) : 1f;
            if (t >= 1f)
            {
                RenderSettings.FogColor = fogColor;
                RenderSettings.FogDensity = fogDensity;
                yield break;
            }
            RenderSettings.FogColor = Color.Lerp(fromColor, fogColor, t);
            RenderSettings.FogDensity = MathUtil.Lerp(fromDensity, fogDensity, t);
            yield return null;
        }
    }

    IEnumerator BlendSky()
    {
        if (!_usesTint2)
        {
            skyDesiredTint2 = Color.White;
            _currentTint2 = Color.White;
        }
        var from1 = _currentTint1;
        var from2 = _currentTint2;
        float start = Clock.Time;
        float duration = skyColorTransitionTime;
        Material? sky = null;
        string? firstTint = null;
        while (true)
        {
            float t = duration > 0f ? MathUtil.Clamp01((Clock.Time - start) / duration) : 1f;
            // at the end exactly the targets, which a blend at t = 1 may miss by a rounding
            _currentTint1 = t >= 1f ? skyDesiredTint1 : Color.Lerp(from1, skyDesiredTint1, t);
            _currentTint2 = t >= 1f ? skyDesiredTint2 : Color.Lerp(from2, skyDesiredTint2, t);
            var current = RenderSettings.Skybox;
            // which tint the sky has is asked again only when the sky is another one
            if (current != sky)
            {
                sky = current;
                firstTint = sky.HasProperty(TINT) ? TINT : sky.HasProperty(TINT_A) ? TINT_A : null;
            }
            if (firstTint != null) sky.SetColor(firstTint, _currentTint1);
            if (_usesTint2) sky.SetColor(TINT_B, _currentTint2);
            if (_currentTint1 == skyDesiredTint1 && _currentTint2 == skyDesiredTint2) yield break;
            yield return null;
        }
    }
}
