namespace Engine;

/// <summary>What a label does with text that does not fit its widget.</summary>
public enum UILabelOverflow
{
    /// <summary>Wraps to the width and prints smaller until everything fits.</summary>
    Shrink = 0,
    /// <summary>Wraps to the width and leaves out the lines below the height.</summary>
    Clamp = 1,
    /// <summary>No wrapping: the widget takes the size of the printed text (when printed: each frame it is visible, or on <see cref="UILabel.Process"/>).</summary>
    Resize = 2,
}
