namespace Engine;

/// <summary>Which point of a widget's rectangle its position marks.</summary>
public enum UIPivot
{
    Center = 0,
    TopLeft = 1,
    Top = 2,
    TopRight = 3,
    Left = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}
