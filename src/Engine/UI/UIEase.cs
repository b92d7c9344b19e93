namespace Engine;

/// <summary>Easing curves of the UI tweens.</summary>
public enum UIEase
{
    Linear = 0,
    QuadIn, QuadOut, QuadInOut,
    CubicIn, CubicOut, CubicInOut,
    SineIn, SineOut, SineInOut,
    BackIn, BackOut,
    BounceIn, BounceOut,
}
