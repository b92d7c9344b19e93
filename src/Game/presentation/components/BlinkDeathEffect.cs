/// <summary>
/// Blinks its renderer for <see cref="duration"/> seconds of game time (hidden for the first 1 - <see cref="blinkSplit"/>
/// of every <see cref="blinkPeriod"/>, shown for the rest), then deactivates its object with the renderer on again.
/// </summary>
public class BlinkDeathEffect : Behaviour
{
    public float duration = 2f;
    public float blinkPeriod = 0.5f;
    public float blinkSplit = 0.5f;
    public Renderer? _targetRenderer;
    [NonSerialized] float _timer;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!_targetRenderer.IsAlive()) _targetRenderer = GetComponent<Renderer>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _timer = 0f;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_targetRenderer.IsAlive()) _targetRenderer.Enabled = true;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _timer += Clock.DeltaTime;
        if (_timer >= duration)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (!_targetRenderer.IsAlive()) return;
        // a period of 0 or less has no phase: the renderer stays on
        if (blinkPeriod <= 0f)
        {
            _targetRenderer.Enabled = true;
            return;
        }
        float phase = _timer % blinkPeriod / blinkPeriod;
        _targetRenderer.Enabled = phase >= 1f - blinkSplit;
    }
}
