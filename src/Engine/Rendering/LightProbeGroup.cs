namespace Engine;

/// <summary>Where light probes should be baked around its object: positions in the object's local space. Kept as data.</summary>
public sealed class LightProbeGroup : Component
{
    Vector3[] _probePositions = Array.Empty<Vector3>();

    /// <summary>The probe positions in local space (a copy is stored; none counts as empty).</summary>
    public Vector3[] ProbePositions
    {
        get => _probePositions;
        set => _probePositions = value == null ? Array.Empty<Vector3>() : (Vector3[])value.Clone();
    }
}
