namespace Engine;

/// <summary>Where a triangle or arrow shape points.</summary>
public enum UIShapeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
