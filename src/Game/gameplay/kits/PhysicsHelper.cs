namespace VelkoPhysics;

/// <summary>One-dimensional impulse formulas for two bodies along one axis, and an overlap test of two boxes.</summary>
public static class PhysicsHelper
{
    /// <summary>The impulse that, added to A and taken from B, makes velA − velB equal <paramref name="wantSpeedDelta"/>.</summary>
    public static float ComputeRequiredImpulse(float massA, float massB, float velA, float velB, float wantSpeedDelta) =>
        (wantSpeedDelta - (velA - velB)) / (1f / massA + 1f / massB);

    /// <summary>The impulse that turns the relative velocity into −bounce times itself.</summary>
    public static float ComputeCollisionImpulse(float massA, float massB, float velA, float velB, float bounce)
    {
        float rel = velA - velB;
        return (-rel - rel * bounce) / (1f / massA + 1f / massB);
    }

    /// <summary>The impulse that cancels the relative velocity, limited by the normal impulse times the friction coefficient.</summary>
    public static float ComputeFrictionImpulse(float massA, float massB, float velA, float velB, float normalImpulse, float frictionCoeff)
    {
        float j = (velB - velA) / (1f / massA + 1f / massB);
        float limit = MathF.Abs(normalImpulse * frictionCoeff);
        return Math.Clamp(j, -limit, limit);
    }

    /// <summary>
    /// How far box A must move, and along which axis direction, to leave box B: the smallest of the six overlaps
    /// (up, down, left, right, forward, back in that order on ties). True when the boxes overlap or touch on every axis.
    /// </summary>
    public static bool DoBoundsCollisionTest(Bounds boundsA, Bounds boundsB, out Vector3 normal, out float penetration)
    {
        var aMin = boundsA.min;
        var aMax = boundsA.max;
        var bMin = boundsB.min;
        var bMax = boundsB.max;
        Span<float> overlaps = stackalloc float[6]
        {
            bMax.Y - aMin.Y,
            aMax.Y - bMin.Y,
            aMax.X - bMin.X,
            bMax.X - aMin.X,
            bMax.Z - aMin.Z,
            aMax.Z - bMin.Z,
        };
        penetration = overlaps[0];
        for (int i = 1; i < 6; i++) penetration = MathF.Min(penetration, overlaps[i]);
        normal = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            if (overlaps[i] != penetration) continue;
            normal = i switch
            {
                0 => Vector3.UnitY,
                1 => -Vector3.UnitY,
                2 => -Vector3.UnitX,
                3 => Vector3.UnitX,
                4 => Vector3.UnitZ,
                _ => -Vector3.UnitZ,
            };
            break;
        }
        return penetration >= 0f;
    }
}
