/// <summary>
/// Fills the light-probe group of its object with columns of probe positions over the ground around it: from the
/// object outward along x in both directions, and from each point of that line outward along z, casting rays down
/// on a square grid until a ray misses. Ground that never ends is cut off after <see cref="MAX_RAYS"/> rays (logged).
/// </summary>
public class AutoProbe : Behaviour
{
    const string LOG_TAG = "[AutoProbe] ";

    /// <summary>The most rays one fill casts.</summary>
    public const int MAX_RAYS = 10000;
    public const float RAY_START_HEIGHT = 10f;
    public const float RAY_LENGTH = 200f;

    public float spacing = 1f;
    public float heightFromGround = 1f;
    public float volumeHeight = 1f;
    public int volumeLevels = 1;
    public int testLayers;

    public const int MAX_VOLUME_LEVELS = 64;

    /// <summary>Probes stacked above each ground probe: at most <see cref="MAX_VOLUME_LEVELS"/>.</summary>
    public int VolumeLevels
    {
        get => volumeLevels;
        set => volumeLevels = Math.Min(value, MAX_VOLUME_LEVELS);
    }

    [NonSerialized] List<Vector3>? _positions;
    [NonSerialized] int _rays;

    /// <summary>Replaces the probe positions of the object's light-probe group (added when missing).</summary>
    public void GenerateNodes()
    {
        var group = GetComponent<LightProbeGroup>() ?? SceneObject.AddComponent<LightProbeGroup>();
        _positions = new List<Vector3>();
        _rays = 0;
        var step = new Vector3(spacing, 0f, 0f);
        for (var s = Transform.Position; Probe(s); s += step) ScanRow(s);
        for (var s = Transform.Position - step; Probe(s); s -= step) ScanRow(s);
        if (_rays >= MAX_RAYS)
            Log.Warning(LOG_TAG + "'" + SceneObject.Name + "' stopped after " + MAX_RAYS + " rays: the ground under it seems not to end", this);
        group.ProbePositions = _positions.ToArray();
        _positions = null;
    }

    void ScanRow(Vector3 s)
    {
        var step = new Vector3(0f, 0f, spacing);
        for (int n = 1; Probe(s + step * n); n++) { }
        for (int n = 1; Probe(s - step * n); n++) { }
    }

    /// <summary>Casts one ray down through <paramref name="p"/> and adds a column of probes where it hits; false on a miss
    /// (and once the ray budget is spent, so every walk ends).</summary>
    bool Probe(Vector3 p)
    {
        if (_rays >= MAX_RAYS) return false;
        _rays++;
        if (!Physics.Raycast(p + new Vector3(0f, RAY_START_HEIGHT, 0f), -Vector3.UnitY, out var hit, RAY_LENGTH, testLayers)) return false;
        int levels = System.Math.Max(0, volumeLevels);
        for (int k = 0; k <= levels; k++)
            _positions!.Add(Transform.InverseTransformPoint(hit.Point + new Vector3(0f, heightFromGround + volumeHeight * k, 0f)));
        return true;
    }
}
