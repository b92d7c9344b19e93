namespace Engine;

/// <summary>A dark edge a label can draw under its text so it stays readable over a busy background.</summary>
public enum UILabelEffect
{
    None = 0,
    /// <summary>One copy of the text in <see cref="UILabel.EffectColor"/>, moved by <see cref="UILabel.EffectDistance"/> (right and down).</summary>
    Shadow = 1,
    /// <summary>Copies of the text in <see cref="UILabel.EffectColor"/> all round it, <see cref="UILabel.EffectDistance"/> away.</summary>
    Outline = 2,
}
