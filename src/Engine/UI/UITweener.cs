namespace Engine;

/// <summary>
/// Base of the UI tweens: moves a factor from 0 to 1 (forward) or 1 to 0 (reverse) over <see cref="Duration"/>
/// seconds after <see cref="Delay"/>, eases it and applies it through <see cref="OnSample"/>. An enabled tween plays;
/// a finished <see cref="UITweenStyle.Once"/> tween lands exactly on its end value (To forward, From in reverse,
/// however far the last frame overshoots), disables itself and then calls <see cref="OnFinished"/> once per play.
/// With <see cref="IgnoreTimeScale"/> (the default) it runs on <see cref="UIRealTime"/>, so it plays at time scale 0.
/// </summary>
public abstract class UITweener : Behaviour
{
    public float Duration = 1f;
    public float Delay;
    public UIEase Ease = UIEase.Linear;
    public UITweenStyle Style = UITweenStyle.Once;
    public bool IgnoreTimeScale = true;

    /// <summary>Called when a play of a <see cref="UITweenStyle.Once"/> tween reaches its end.</summary>
    public List<UIEventDelegate> OnFinished = new();

    [NonSerialized] float _factor;
    [NonSerialized] float _direction = 1f;
    [NonSerialized] float _delayLeft = float.NaN;

    /// <summary>The tween whose finish delegates are running, or none.</summary>
    public static UITweener? Current { get; private set; }

    /// <summary>Where the tween stands, 0 (From) to 1 (To), before easing.</summary>
    public float Factor => _factor;

    /// <summary>Whether the tween plays (or last played) towards To.</summary>
    public bool IsForward => _direction > 0f;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Plays from where the tween stands towards To (forward) or From; the delay applies again.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1f : -1f;
        _delayLeft = Delay;
        Enabled = true;
    }

    /// <summary>Plays forward from the very start: enabled, at From, its delay to wait again.</summary>
    public void PlayForwardFromStart()
    {
        Play(true);
        ResetToBeginning();
    }

    /// <summary>Puts the tween at the start of its current direction and applies that value.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0f ? 0f : 1f;
        _delayLeft = Delay;
        Sample(_factor, false);
    }

    /// <summary>Applies the eased value of <paramref name="factor"/> (clamped to 0..1).</summary>
    public void Sample(float factor) => Sample(factor, false);

    /// <summary>Applies the eased value of <paramref name="factor"/> (clamped to 0..1).</summary>
    public void Sample(float factor, bool isFinished)
    {
        factor = MathUtil.Clamp01(factor);
        OnSample(UIEasing.Evaluate(Ease, factor), isFinished);
    }

    /// <summary>Applies an eased value: 0 is From, 1 is To (back curves go beyond).</summary>
    protected abstract void OnSample(float t, bool isFinished);

    protected internal override void OnUpdate() => Advance(IgnoreTimeScale ? UIRealTime.DeltaTime : Clock.DeltaTime);

    internal void Advance(float dt)
    {
        if (float.IsNaN(_delayLeft)) _delayLeft = Delay;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (Duration <= 0f || float.IsNaN(Duration))
        {
            _factor = _direction > 0f ? 1f : 0f;
            Finish();
            return;
        }
        _factor += dt / Duration * _direction;
        switch (Style)
        {
            case UITweenStyle.Loop:
                if (_factor > 1f || _factor < 0f) _factor -= MathF.Floor(_factor);
                Sample(_factor, false);
                return;
            case UITweenStyle.PingPong:
                for (int guard = 0; (_factor > 1f || _factor < 0f) && guard < 64; guard++)
                {
                    _factor = _factor > 1f ? 2f - _factor : -_factor;
                    _direction = -_direction;
                }
                _factor = MathUtil.Clamp01(_factor);
                Sample(_factor, false);
                return;
            default:
                if (_direction > 0f ? _factor >= 1f : _factor <= 0f)
                {
                    _factor = _direction > 0f ? 1f : 0f;
                    Finish();
                }
                else Sample(_factor, false);
                return;
        }
    }

    void Finish()
    {
        Sample(_factor, true);
        Enabled = false;
        var previous = Current;
        Current = this;
        try { UIEventDelegate.Execute(OnFinished); }
        finally { Current = previous; }
    }

    protected static float Lerp(float a, float b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    protected static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    protected static Color Lerp(Color a, Color b, float t) => t == 1f ? b : t == 0f ? a : Color.LerpUnclamped(a, b, t);
}
