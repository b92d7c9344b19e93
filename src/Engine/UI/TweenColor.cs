namespace Engine;

/// <summary>Tweens the colour (alpha included) of the widget on its object.</summary>
public sealed class TweenColor : UITweener
{
    public Color From = Color.White;
    public Color To = Color.White;

    [NonSerialized] UIWidget? _widget;

    public Color Value
    {
        get => Widget?.Color ?? Color.Clear;
        set { var w = Widget; if (w != null) w.Color = value; }
    }

    UIWidget? Widget => _widget.IsAlive() ? _widget : _widget = GetComponent<UIWidget>();

    protected override void OnSample(float t, bool isFinished) => Value = Lerp(From, To, t);
}
