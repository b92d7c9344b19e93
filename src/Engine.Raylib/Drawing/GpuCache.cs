using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EMesh = Engine.Mesh;
using ETexture = Engine.Texture2D;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>GPU copies of engine meshes, textures and fonts, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class GpuCache : IDisposable
{
    sealed class MeshEntry
    {
        public int Version = int.MinValue;
        public RMesh[] Parts = Array.Empty<RMesh>();
        public bool[] Smooth = Array.Empty<bool>();
    }

    readonly Dictionary<EMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, (int version, RTexture tex)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(string path, int size), Raylib_cs.Font> _fonts = new();
    readonly List<EMesh> _dead = new();
    readonly List<ETexture> _deadTextures = new();
    RTexture _white;

    /// <summary>A 1x1 white texture for untextured draws.</summary>
    public RTexture White
    {
        get
        {
            if (_white.Id == 0)
            {
                var img = RL.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = RL.LoadTextureFromImage(img);
                RL.UnloadImage(img);
            }
            return _white;
        }
    }

    /// <summary>The uploaded sub-meshes of <paramref name="mesh"/> (one Raylib mesh per sub-mesh).</summary>
    public RMesh[] Mesh(EMesh mesh) => Mesh(mesh, out _);

    /// <summary>The uploaded sub-meshes of <paramref name="mesh"/>, and for each whether it is smooth: some triangle's
    /// corners have different normals, so that its light changes across a face.</summary>
    public RMesh[] Mesh(EMesh mesh, out bool[] smooth)
    {
        if (!_meshes.TryGetValue(mesh, out var e))
        {
            e = new MeshEntry();
            _meshes[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            foreach (var p in e.Parts) RL.UnloadMesh(p);
            e.Parts = Upload(mesh, out e.Smooth);
            e.Version = mesh.Version;
        }
        smooth = e.Smooth;
        return e.Parts;
    }

    static RMesh[] Upload(EMesh mesh, out bool[] smooth)
    {
        smooth = Array.Empty<bool>();
        var verts = mesh.Vertices;
        int n = verts.Length;
        if (n == 0 || n > 65535) return Array.Empty<RMesh>();
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var parts = new List<RMesh>();
        var smoothParts = new List<bool>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            if (tris.Length < 3) continue;
            smoothParts.Add(IsSmooth(tris, normals, n));
            var m = new RMesh(n, tris.Length / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            // colours may carry an atlas rectangle (Shader.AtlasRectFromColors): its float copy rides in the tangent slot
            bool rects = colors.Length > 0;
            if (rects) m.AllocTangents();
            m.AllocIndices();
            var vs = m.VerticesAs<Vector3>();
            var ns = m.NormalsAs<Vector3>();
            var ts = m.TexCoordsAs<Vector2>();
            var cs = m.ColorsAs<byte>();
            var rs = rects ? m.TangentsAs<Vector4>() : default;
            var ix = m.IndicesAs<ushort>();
            for (int i = 0; i < n; i++)
            {
                vs[i] = verts[i];
                ns[i] = i < normals.Length ? normals[i] : Vector3.UnitY;
                // GL samples v = 0 at the first uploaded row, which is the bottom row of an engine texture
                ts[i] = i < uv.Length ? uv[i] : Vector2.Zero;
                var c = i < colors.Length ? colors[i] : Engine.Color.White;
                cs[i * 4] = ToByte(c.r); cs[i * 4 + 1] = ToByte(c.g); cs[i * 4 + 2] = ToByte(c.b); cs[i * 4 + 3] = ToByte(c.a);
                if (rects) rs[i] = c.ToVector4();
            }
            int count = tris.Length - tris.Length % 3;
            for (int i = 0; i < count; i++) ix[i] = (ushort)Math.Clamp(tris[i], 0, n - 1);
            RL.UploadMesh(ref m, false);
            parts.Add(m);
        }
        smooth = smoothParts.ToArray();
        return parts.ToArray();
    }

    /// <summary>Whether some triangle's corners have different normals (a corner without one faces up, as uploaded).</summary>
    internal static bool IsSmooth(int[] tris, Vector3[] normals, int vertexCount)
    {
        Vector3 Normal(int i)
        {
            i = Math.Clamp(i, 0, vertexCount - 1);
            return i < normals.Length ? normals[i] : Vector3.UnitY;
        }
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = Normal(tris[t]);
            if (Vector3.DistanceSquared(a, Normal(tris[t + 1])) > 1e-8f || Vector3.DistanceSquared(a, Normal(tris[t + 2])) > 1e-8f) return true;
        }
        return false;
    }

    /// <summary>A GPU texture made from 8-bit RGBA pixels, first row first.</summary>
    public static RTexture UploadRgba(byte[] rgba, int width, int height)
    {
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(img);
        }
    }

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public RTexture Texture(ETexture tex)
    {
        if (_textures.TryGetValue(tex, out var e) && e.version == tex.Version) return e.tex;
        if (e.tex.Id != 0) RL.UnloadTexture(e.tex);
        var gpu = UploadRgba(tex.RawData, tex.Width, tex.Height);
        RL.SetTextureFilter(gpu, tex.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, tex.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[tex] = (tex.Version, gpu);
        return gpu;
    }

    /// <summary>The Raylib font for a font file at a pixel size (the default font when the file is missing).</summary>
    public Raylib_cs.Font Font(string? path, int size)
    {
        size = Math.Clamp(size, 8, 160);
        if (path == null || !File.Exists(path)) return RL.GetFontDefault();
        if (_fonts.TryGetValue((path, size), out var f)) return f;
        var codepoints = new int[256 - 32];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        f = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (f.Texture.Id == 0)
        {
            Log.Error($"[Fonts] Couldn't load font '{path}'; the default font stands in");
            f = RL.GetFontDefault();
        }
        else RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[(path, size)] = f;
        return f;
    }

    /// <summary>Frees the GPU copies of destroyed meshes and textures.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var kv in _meshes)
            if (!kv.Key.IsAlive()) _dead.Add(kv.Key);
        foreach (var m in _dead)
        {
            foreach (var p in _meshes[m].Parts) RL.UnloadMesh(p);
            _meshes.Remove(m);
        }
        _deadTextures.Clear();
        foreach (var kv in _textures)
            if (!kv.Key.IsAlive()) _deadTextures.Add(kv.Key);
        foreach (var t in _deadTextures)
        {
            RL.UnloadTexture(_textures[t].tex);
            _textures.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values)
            foreach (var p in e.Parts) RL.UnloadMesh(p);
        _meshes.Clear();
        foreach (var (_, t) in _textures.Values) RL.UnloadTexture(t);
        _textures.Clear();
        foreach (var f in _fonts.Values) RL.UnloadFont(f);
        _fonts.Clear();
        if (_white.Id != 0) RL.UnloadTexture(_white);
    }
}
