namespace Engine;

/// <summary>
/// A widget that draws a sprite of an atlas, tinted by its colour: stretched, nine-sliced, or filled by
/// <see cref="FillAmount"/> in a <see cref="FillDirection"/>. Without a live atlas or a known sprite it draws nothing.
/// </summary>
public class UISprite : UIWidget
{
    public UIAtlas? Atlas;
    public string SpriteName = "";
    public UISpriteType Type = UISpriteType.Simple;
    public UIFillDirection FillDirection = UIFillDirection.Horizontal;
    public bool Invert;

    float _fillAmount = 1f;

    /// <summary>The shown part of a filled sprite, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>The atlas rectangle of <see cref="SpriteName"/>, or none.</summary>
    public UIAtlasSprite? Sprite => Atlas.IsAlive() ? Atlas.GetSprite(SpriteName) : null;

    public override bool Draws => Sprite != null && (Type != UISpriteType.Filled || _fillAmount > 0f);

    /// <summary>Sizes the widget to the sprite's pixel size.</summary>
    public void MakePixelPerfect()
    {
        var s = Sprite;
        if (s == null) return;
        Width = s.Width;
        Height = s.Height;
    }

    /// <summary>
    /// A sliced sprite's borders (left, bottom, right, top) as drawn into a rectangle of <paramref name="width"/> x
    /// <paramref name="height"/> pixels at <paramref name="scale"/> window pixels a sprite pixel: the sprite's borders
    /// times the scale, all made smaller by one factor where they would not fit, so rounded corners stay round
    /// (a pill stays a pill) at every size.
    /// </summary>
    public static Vector4 SlicedBorders(Vector4 border, float scale, float width, float height)
    {
        var b = border * MathF.Max(0f, scale);
        float across = b.X + b.Z, up = b.Y + b.W;
        float fit = 1f;
        if (across > width) fit = MathF.Min(fit, MathF.Max(0f, width) / across);
        if (up > height) fit = MathF.Min(fit, MathF.Max(0f, height) / up);
        return b * fit;
    }

    /// <summary>For horizontal and vertical fills, the part of <paramref name="rect"/> that shows, and the matching
    /// fraction of the sprite (0..1 each way, origin bottom left); the whole of both otherwise.</summary>
    public void GetFilledRect(Rect rect, out Rect shown, out Rect spriteFraction)
    {
        shown = rect;
        spriteFraction = new Rect(0, 0, 1, 1);
        if (Type != UISpriteType.Filled) return;
        float f = _fillAmount;
        if (FillDirection == UIFillDirection.Horizontal)
        {
            shown.width = rect.width * f;
            spriteFraction.width = f;
            if (Invert) { shown.x = rect.xMax - shown.width; spriteFraction.x = 1f - f; }
        }
        else if (FillDirection == UIFillDirection.Vertical)
        {
            shown.height = rect.height * f;
            spriteFraction.height = f;
            if (Invert) { shown.y = rect.yMax - shown.height; spriteFraction.y = 1f - f; }
        }
    }

    /// <summary>For radial fills, the centre of the sweep (as a fraction of the rectangle, origin bottom left), the
    /// start angle and the signed sweep in degrees (anticlockwise positive, 0 pointing right); false for other fills.</summary>
    public bool GetRadialFill(out Vector2 centre, out float startDegrees, out float sweepDegrees)
    {
        centre = new Vector2(0.5f, 0.5f);
        startDegrees = sweepDegrees = 0f;
        if (Type != UISpriteType.Filled) return false;
        float f = _fillAmount;
        switch (FillDirection)
        {
            case UIFillDirection.Radial90:
                centre = Vector2.Zero;
                startDegrees = Invert ? 90f : 0f;
                sweepDegrees = (Invert ? -90f : 90f) * f;
                return true;
            case UIFillDirection.Radial180:
                centre = new Vector2(0.5f, 0f);
                startDegrees = Invert ? 0f : 180f;
                sweepDegrees = (Invert ? 180f : -180f) * f;
                return true;
            case UIFillDirection.Radial360:
                startDegrees = 90f;
                sweepDegrees = (Invert ? 360f : -360f) * f;
                return true;
            default:
                return false;
        }
    }
}
