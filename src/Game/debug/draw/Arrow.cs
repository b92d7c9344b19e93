/// <summary>Editor marker: a sphere at the object and a flat arrow along its forward axis, in a named colour.</summary>
public class Arrow : Behaviour
{
    public enum ColorName
    {
        Blue = 0,
        Black = 1,
        Green = 2,
        Cyan = 3,
        White = 4,
        Red = 5,
        Yellow = 6,
        Magenta = 7,
        Grey = 8,
    }

    public ColorName arrowColor = ColorName.Cyan;
    public float arrowLength = 2f;

    /// <summary>Drawn by an editor while it draws gizmos; there is none here.</summary>
    public void OnDrawGizmos()
    {
        Gizmos.Color = ToColor(arrowColor);
        var t = Transform;
        Gizmos.DrawSphere(t.Position, 0.2f);
        GizmosPlus.DrawArrow(t.Position, t.Forward, t.Right, 0.6f, 0.9f, 1.2f, arrowLength);
    }

    internal static Color ToColor(ColorName name) => name switch
    {
        ColorName.Blue => Color.Blue,
        ColorName.Black => Color.Black,
        ColorName.Green => Color.Green,
        ColorName.Cyan => Color.Cyan,
        ColorName.White => Color.White,
        ColorName.Red => Color.Red,
        ColorName.Yellow => Color.Yellow,
        ColorName.Magenta => Color.Magenta,
        _ => Color.Grey,
    };
}
