namespace Engine;

/// <summary>
/// Base of the components that draw a mesh with materials (one material per sub-mesh) on their object's layer,
/// with the object's <see cref="Transform.LocalToWorldMatrix"/>. Listed in the <see cref="RenderWorld"/> while
/// active and enabled.
/// </summary>
public abstract class Renderer : RenderComponent
{
    static readonly Material[] NoMaterials = Array.Empty<Material>();
    static readonly Plane[] ScratchPlanes = new Plane[6]; // main thread only

    Material[] _sharedMaterials = NoMaterials;
    bool _castShadows = true;
    bool _receiveShadows = true;
    int _lightmapIndex = -1;
    Vector4 _lightmapScaleOffset = new(1, 1, 0, 0);
    [NonSerialized] bool _ownsMaterials;
    [NonSerialized] Bounds _worldBounds;
    [NonSerialized] int _boundsTransformVersion = -1;
    [NonSerialized] int _boundsMeshVersion = -1;
    [NonSerialized] Mesh? _boundsMesh;

    /// <summary>The mesh this renderer draws, or none.</summary>
    public abstract Mesh? RenderMesh { get; }

    /// <summary>The materials as shared with other renderers (the stored array; assign to change).</summary>
    public Material[] SharedMaterials
    {
        get => _sharedMaterials;
        set { _sharedMaterials = value == null ? NoMaterials : (Material[])value.Clone(); _ownsMaterials = false; }
    }

    /// <summary>The first shared material, or none; setting it replaces the first in place (others kept), so that a
    /// renderer switching materials every few frames makes no garbage; none removes every material.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value == null) _sharedMaterials = NoMaterials;
            else if (_sharedMaterials.Length == 0) _sharedMaterials = new[] { value };
            else _sharedMaterials[0] = value; // the array is this renderer's own: every setter stores a copy
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own materials: on first use each shared material is copied (named "... (Instance)")
    /// and the copies become the shared materials, so that changing them leaves other renderers alone.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                var own = new Material[_sharedMaterials.Length];
                for (int i = 0; i < own.Length; i++)
                {
                    var m = _sharedMaterials[i];
                    own[i] = m.IsAlive() ? new Material(m) { Name = m.Name + " (Instance)" } : m;
                }
                _sharedMaterials = own;
                _ownsMaterials = true;
            }
            return _sharedMaterials;
        }
        set
        {
            _sharedMaterials = value == null ? NoMaterials : (Material[])value.Clone();
            _ownsMaterials = true;
        }
    }

    /// <summary>The first of this renderer's own materials (see <see cref="Materials"/>), or none.</summary>
    public Material? Material
    {
        get { var m = Materials; return m.Length > 0 ? m[0] : null; }
        set
        {
            var m = Materials;
            _sharedMaterials = value == null ? NoMaterials : ReplaceFirst(m, value);
        }
    }

    static Material[] ReplaceFirst(Material[] list, Material first)
    {
        var copy = list.Length > 0 ? (Material[])list.Clone() : new Material[1];
        copy[0] = first;
        return copy;
    }

    public bool CastShadows { get => _castShadows; set => _castShadows = value; }

    public bool ReceiveShadows { get => _receiveShadows; set => _receiveShadows = value; }

    /// <summary>Which of <see cref="LightmapSettings.Lightmaps"/> lights this renderer; -1 (the default): none.</summary>
    public int LightmapIndex { get => _lightmapIndex; set => _lightmapIndex = value; }

    /// <summary>Scale (x, y) and offset (z, w) from the mesh's lightmap coordinates into its lightmap.</summary>
    public Vector4 LightmapScaleOffset { get => _lightmapScaleOffset; set => _lightmapScaleOffset = value; }

    /// <summary>The object's layer.</summary>
    public int Layer => SceneObject.Layer;

    public Matrix4x4 LocalToWorldMatrix => Transform.LocalToWorldMatrix;

    /// <summary>The world-space box around the drawn mesh (the mesh's bounds through the object's matrix);
    /// a zero box at the object's position without a mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = RenderMesh;
            int tv = Transform.Version;
            int mv = mesh?.Version ?? -1;
            if (tv != _boundsTransformVersion || mv != _boundsMeshVersion || !ReferenceEquals(mesh, _boundsMesh))
            {
                _worldBounds = mesh.IsAlive()
                    ? GeometryUtility.TransformBounds(Transform.LocalToWorldMatrix, mesh.Bounds)
                    : new Bounds(Transform.Position, Vector3.Zero);
                _boundsTransformVersion = tv;
                _boundsMeshVersion = mv;
                _boundsMesh = mesh;
            }
            return _worldBounds;
        }
    }

    /// <summary>Whether the camera's view volume holds any part of <see cref="Bounds"/> and the camera draws the layer.</summary>
    public bool IsVisibleFrom(Camera camera)
    {
        if (!camera.SeesLayer(Layer)) return false;
        camera.GetFrustumPlanes(ScratchPlanes);
        return GeometryUtility.TestPlanesAABB(ScratchPlanes, Bounds);
    }
}
