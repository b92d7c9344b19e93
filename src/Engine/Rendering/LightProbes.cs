namespace Engine;

/// <summary>Baked light-probe data: the points where light was sampled. Kept as data: the backend lights nothing by it.</summary>
public sealed class LightProbes : DataAsset
{
    /// <summary>Probe positions in world space.</summary>
    public Vector3[] Positions = Array.Empty<Vector3>();
}
