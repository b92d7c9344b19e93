namespace Engine;

/// <summary>
/// Triangle geometry: vertex positions with optional normals, tangents, two texture-coordinate sets and colours,
/// and one triangle list per sub-mesh (three vertex indices per triangle). Front faces wind clockwise when seen
/// from the front in our left-handed axes (a backend that mirrors z into right-handed space sees them counter-clockwise);
/// the face normal of (a, b, c) is cross(b - a, c - a).
/// Every change bumps <see cref="Version"/> so the backend knows to upload again.
/// Array getters hand out the stored arrays (no copy): after changing one in place, assign it back.
/// Setters copy what they are given.
/// </summary>
public sealed class Mesh : EngineObject
{
    static readonly int[] NoIndices = Array.Empty<int>();

    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector4[] _tangents = Array.Empty<Vector4>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Vector2[] _uv2 = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    readonly List<int[]> _subMeshes = new() { NoIndices };
    Bounds _bounds;
    int _version;

    public Mesh() => Name = "Mesh";

    /// <summary>A copy of <paramref name="source"/>'s data.</summary>
    public Mesh(Mesh source)
    {
        Name = source.Name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _tangents = (Vector4[])source._tangents.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _uv2 = (Vector2[])source._uv2.Clone();
        _colors = (Color[])source._colors.Clone();
        _subMeshes.Clear();
        foreach (var s in source._subMeshes) _subMeshes.Add((int[])s.Clone());
        _bounds = source._bounds;
    }

    /// <summary>Bumped on every change of the mesh's data.</summary>
    public int Version => _version;

    public int VertexCount => _vertices.Length;

    /// <summary>Vertex positions. Setting them recalculates <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = Copy(value); RecalculateBoundsQuietly(); Changed(); }
    }

    public Vector3[] Normals { get => _normals; set { _normals = Copy(value); Changed(); } }

    public Vector4[] Tangents { get => _tangents; set { _tangents = Copy(value); Changed(); } }

    /// <summary>First texture coordinates (0..1, origin bottom left of the texture).</summary>
    public Vector2[] Uv { get => _uv; set { _uv = Copy(value); Changed(); } }

    /// <summary>Second texture coordinates.</summary>
    public Vector2[] Uv2 { get => _uv2; set { _uv2 = Copy(value); Changed(); } }

    public Color[] Colors { get => _colors; set { _colors = Copy(value); Changed(); } }

    /// <summary>The triangles of every sub-mesh in order (the stored list when there is one sub-mesh).
    /// Setting it makes the mesh one sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Count == 1) return _subMeshes[0];
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length;
            var all = new int[n];
            int at = 0;
            foreach (var s in _subMeshes) { s.CopyTo(all, at); at += s.Length; }
            return all;
        }
        set
        {
            if (!CheckIndices(value, 0)) return;
            _subMeshes.Clear();
            _subMeshes.Add(Copy(value));
            Changed();
        }
    }

    /// <summary>The number of sub-meshes (at least 1). Growing adds empty ones; shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            int n = System.Math.Max(1, value);
            if (n == _subMeshes.Count) return;
            while (_subMeshes.Count < n) _subMeshes.Add(NoIndices);
            if (_subMeshes.Count > n) _subMeshes.RemoveRange(n, _subMeshes.Count - n);
            Changed();
        }
    }

    /// <summary>The triangle list of one sub-mesh (the stored array); empty for an index out of range (logged).</summary>
    public int[] GetTriangles(int subMesh)
    {
        if (subMesh < 0 || subMesh >= _subMeshes.Count)
        {
            Log.Error($"[Mesh] Sub-mesh index {subMesh} out of range (0..{_subMeshes.Count - 1}) in '{Name}'", this);
            return NoIndices;
        }
        return _subMeshes[subMesh];
    }

    /// <summary>Sets one sub-mesh's triangles, growing <see cref="SubMeshCount"/> when needed. A list whose
    /// length is not a multiple of 3 or that names a missing vertex is refused (logged).</summary>
    public void SetTriangles(IReadOnlyList<int> triangles, int subMesh)
    {
        if (subMesh < 0)
        {
            Log.Error($"[Mesh] Negative sub-mesh index {subMesh} in '{Name}'", this);
            return;
        }
        var copy = new int[triangles.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = triangles[i];
        if (!CheckIndices(copy, subMesh)) return;
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(NoIndices);
        _subMeshes[subMesh] = copy;
        Changed();
    }

    public void SetVertices(IReadOnlyList<Vector3> v) => Vertices = ToArray(v);

    public void SetNormals(IReadOnlyList<Vector3> v) => Normals = ToArray(v);

    public void SetUvs(int channel, IReadOnlyList<Vector2> v)
    {
        if (channel == 0) Uv = ToArray(v);
        else if (channel == 1) Uv2 = ToArray(v);
        else Log.Error($"[Mesh] Only texture-coordinate sets 0 and 1 exist, not {channel}", this);
    }

    public void SetColors(IReadOnlyList<Color> v) => Colors = ToArray(v);

    /// <summary>The box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get => _bounds; set { _bounds = value; Changed(); } }

    /// <summary>Empties the mesh: no vertices, one empty sub-mesh.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _tangents = Array.Empty<Vector4>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _subMeshes.Clear();
        _subMeshes.Add(NoIndices);
        _bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        RecalculateBoundsQuietly();
        Changed();
    }

    void RecalculateBoundsQuietly()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        _bounds = b;
    }

    /// <summary>Vertex normals from the triangles: the area-weighted sum of the faces that use each vertex.
    /// Vertices that are not shared stay hard-edged; triangles naming a vertex the mesh no longer has are skipped.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // fewer vertices may have been set since the triangles were
                if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Changed();
    }

    /// <summary>Marks the data changed after it was edited in place.</summary>
    public void MarkChanged() => Changed();

    void Changed() => _version++;

    bool CheckIndices(int[]? tris, int subMesh)
    {
        tris ??= NoIndices;
        if (tris.Length % 3 != 0)
        {
            Log.Error($"[Mesh] Triangle list of sub-mesh {subMesh} in '{Name}' has {tris.Length} indices, not a multiple of 3", this);
            return false;
        }
        for (int i = 0; i < tris.Length; i++)
        {
            if ((uint)tris[i] >= (uint)_vertices.Length)
            {
                Log.Error($"[Mesh] Triangle list of sub-mesh {subMesh} in '{Name}' names vertex {tris[i]}, but there are {_vertices.Length}", this);
                return false;
            }
        }
        return true;
    }

    static T[] Copy<T>(T[]? a) => a == null || a.Length == 0 ? Array.Empty<T>() : (T[])a.Clone();

    static T[] ToArray<T>(IReadOnlyList<T>? list)
    {
        if (list == null || list.Count == 0) return Array.Empty<T>();
        var a = new T[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }
}
