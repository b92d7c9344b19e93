namespace Engine;

/// <summary>Tweens the alpha of the widget on its object, or of the panel when there is no widget.</summary>
public sealed class TweenAlpha : UITweener
{
    public float From = 1f;
    public float To = 1f;

    [NonSerialized] UIWidget? _widget;
    [NonSerialized] UIPanel? _panel;

    /// <summary>The alpha of the tweened widget or panel (0 when there is neither).</summary>
    public float Value
    {
        get
        {
            Find();
            return _widget != null ? _widget.Alpha : _panel != null ? _panel.Alpha : 0f;
        }
        set
        {
            Find();
            if (_widget != null) _widget.Alpha = value;
            else if (_panel != null) _panel.Alpha = value;
        }
    }

    void Find()
    {
        if (_widget.IsAlive() || _panel.IsAlive()) return;
        _widget = GetComponent<UIWidget>();
        _panel = _widget == null ? GetComponent<UIPanel>() : null;
    }

    protected override void OnSample(float t, bool isFinished) => Value = Lerp(From, To, t);
}
