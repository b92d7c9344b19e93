namespace Engine;

/// <summary>
/// A character mover: an upright capsule (see <see cref="CapsuleCollider"/>; keep <see cref="CapsuleCollider.Direction"/> 1)
/// that <see cref="Move"/> carries through the scene, sliding along the non-trigger colliders it meets instead of
/// passing into them. It counts as a kinematic body for contacts, so triggers see it. Colliders on its own object
/// or its own rigid body are ignored.
/// </summary>
public sealed class CapsuleMover : CapsuleCollider
{
    /// <summary>Contact margin: surfaces this close count as touched (so a mover standing on the ground stays grounded).</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Steepest surface, in degrees from level, that counts as ground.</summary>
    public float SlopeLimit = 45f;

    [NonSerialized] CollisionFlags _flags;
    [NonSerialized] bool _grounded;

    /// <summary>Whether the last <see cref="Move"/> ended standing on ground.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags => _flags;

    internal override bool IsBodyLike => true;

    /// <summary>Moves by <paramref name="delta"/> (world space), in steps of at most half the radius (and at most 64
    /// steps: a longer move takes longer steps and may pass through thin colliders), pushed out of whatever it would
    /// enter; gives what it touched. An inactive or disabled mover does not move.</summary>
    public CollisionFlags Move(Vector3 delta)
    {
        _flags = CollisionFlags.None;
        _grounded = false;
        if (!IsActiveAndEnabled || !_registered)
        {
            Log.Warning("[CapsuleMover] Move on an inactive or disabled mover is ignored", this);
            return _flags;
        }
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z))
        {
            Log.Error($"[CapsuleMover] Move by an invalid delta {delta} is ignored", this);
            return _flags;
        }
        var pw = _physics!;
        var t = Transform;
        var start = t.Position;
        var shape = Shape;
        var body = AttachedRigidbody;
        float step = MathF.Max(shape.Radius * 0.5f, 0.01f);
        int steps = Math.Clamp((int)MathF.Ceiling(delta.Length() / step), 1, 64);
        var stepDelta = delta / steps;
        float cosSlope = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad);
        var offset = Vector3.Zero;
        for (int i = 0; i < steps; i++)
        {
            offset += stepDelta;
            offset = Resolve(pw, shape, body, offset, cosSlope, out var touched);
            _flags |= touched;
            // only where the move ends counts for standing
            _grounded = (touched & CollisionFlags.Below) != 0;
        }
        if (offset != Vector3.Zero) t.Position = start + offset;
        return _flags;
    }

    /// <summary>Pushes the capsule (moved by <paramref name="offset"/>) out of what it overlaps, noting the sides touched.</summary>
    Vector3 Resolve(PhysicsWorld pw, in WorldShape shape, Rigidbody? body, Vector3 offset, float cosSlope, out CollisionFlags touched)
    {
        touched = CollisionFlags.None;
        float skin = MathF.Max(SkinWidth, 0f);
        for (int iter = 0; iter < 4; iter++)
        {
            var probe = shape.Moved(offset);
            probe.Radius += skin;
            probe.Bounds.extents += new Vector3(skin);
            bool pushed = false;
            for (int i = 0; i < pw._count; i++)
            {
                var c = pw._colliders[i];
                if (c == this || !c._registered || !c.Enabled || c.IsTrigger || c.SceneObject == SceneObject) continue;
                ref readonly var s = ref c.Shape;
                if (!probe.Bounds.Intersects(s.Bounds)) continue;
                if (body != null && c.AttachedRigidbody == body) continue;
                if (!ShapeMath.Overlap(probe, s, out var n, out _, out float depth)) continue;
                if (n.Y >= cosSlope) touched |= CollisionFlags.Below;
                else if (n.Y <= -cosSlope) touched |= CollisionFlags.Above;
                else touched |= CollisionFlags.Sides;
                float pen = depth - skin;
                if (pen <= 1e-5f) continue;
                offset += n * pen;
                probe = shape.Moved(offset);
                probe.Radius += skin;
                probe.Bounds.extents += new Vector3(skin);
                pushed = true;
            }
            if (!pushed) break;
        }
        return offset;
    }
}
