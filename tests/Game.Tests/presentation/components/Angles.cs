namespace Game.Tests.presentation.components;

internal static class Angles
{
    /// <summary>The angle in degrees of the turn from one rotation to another.</summary>
    public static float Between(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;
}
