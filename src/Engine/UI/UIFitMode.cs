namespace Engine;

/// <summary>How a <see cref="UIRoot"/> scales its virtual size to the window.</summary>
public enum UIFitMode
{
    /// <summary>The whole virtual area stays visible: the smaller of the width and height ratios wins.</summary>
    Inside = 0,
    /// <summary>The virtual height fills the window height; the width follows the window's aspect.</summary>
    Height = 1,
    /// <summary>The virtual width fills the window width; the height follows the window's aspect.</summary>
    Width = 2,
}
