using System.Collections;
using System.Globalization;
using System.Text;

/// <summary>
/// Rebuilds the static scenery under <see cref="objectsToAtlas"/> when its object is created, so that it draws with few
/// materials: the main textures of each shader family are packed into one atlas (<see cref="ShaderType"/>), each family
/// gets one generated material, every listed mesh is rebuilt so that its texture coordinates address the atlas
/// (remapped, or through the rectangle carried in its vertex colours for shaders that tile inside the atlas), the
/// rebuilt pieces of each source object are combined into one copy per family under this object, and the source
/// renderers are switched off. The work is one routine spread over frames: no frame rebuilds more than one mesh.
/// A mesh that cannot be atlased whole (an unknown shader, a sub-mesh without an atlased texture) is left as it is.
/// </summary>
public partial class TextureAtlaser : Behaviour
{
    const string LOG_TAG = "[TextureAtlaser] ";

    public const string DIFFUSE_NAME = "Diffuse";
    public const string ALPHA_NAME = "Transparent/Diffuse";
    public const string MOB_ADDITIVE_NAME = "Mobile/Particles/Additive";
    public const string CUSTOM_UNLIT_NOBACKFACE_NAME = "Custom/UnlitNoBackfaceCull";
    public const string REPLACEMENT_DIFFUSE_NAME = "Custom/TextureAtlas/Diffuse";
    public const string REPLACEMENT_ALPHA_NAME = "Custom/TextureAtlas/Transparent Diffuse";
    public const string REPLACEMENT_ALPHA_NAME_NOTILE = "Custom/TextureAtlas/Transparent Diffuse No Tiling";
    public const string REPLACEMENT_ADDITIVE_NAME = "Custom/TextureAtlas/Additive";
    public const string REPLACEMENT_ADDITIVE_NAME_NOTILE = "Mobile/Particles/Additive";
    public const string REPLACEMENT_CUSTOM_UNLIT_NOBACKFACE_NAME = "Custom/UnlitNoBackfaceCull";
    public const string GENERATED_PREFIX = "generated_";
    public const string LARGE_GENERATED_PREFIX = "largegenerated_";
    public const string LARGE_GROUP_SUFFIX = "LARGE";

    public const int MAX_TEXTURE_SIZE = 4096;
    public const int MAX_PADDING = 256;

    public SceneObject?[] objectsToAtlas = Array.Empty<SceneObject?>();
    public int maxTextureSize = 1024;
    public int padding = 4;
    public bool seperateLargeDiffuseTextures;
    public int largeTextureThreshold = 512;
    public bool dontTileTransparentTextures = true;
    /// <summary>Carried setting: this engine has no mesh colliders, so a combined copy has none to lose.</summary>
    public bool removeMeshColliders;
    public bool debugOutputTextureNames;

    /// <summary>Pixels a side of an atlas at most: at most <see cref="MAX_TEXTURE_SIZE"/>.</summary>
    public int MaxTextureSize
    {
        get => maxTextureSize;
        set => maxTextureSize = Math.Min(value, MAX_TEXTURE_SIZE);
    }

    /// <summary>Pixels between packed textures: at most <see cref="MAX_PADDING"/>.</summary>
    public int Padding
    {
        get => padding;
        set => padding = Math.Min(value, MAX_PADDING);
    }
    public bool saveAtlasTextures;
    public bool saveMaterialsAndPrefabs;
    public string assetSavePath = "";
    [NonSerialized] OrderedDictionary<string, ShaderType> shaderTypes = new(StringComparer.Ordinal);
    [NonSerialized] float _percentComplete;
    [NonSerialized] bool _isDirty = true;

    /// <summary>The shader families by source shader name, in the order first met.</summary>
    public OrderedDictionary<string, ShaderType> ShaderTypes => shaderTypes;

    /// <summary>Whether the progress changed (or the work ended) since the last read; reading clears it.</summary>
    public bool Dirty
    {
        get
        {
            bool dirty = _isDirty;
            _isDirty = false;
            return dirty;
        }
    }

    public float GetPercentComplete() => _percentComplete;

    public void UpdatePercentComplete(float percent)
    {
        _percentComplete = percent;
        _isDirty = true;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        StartRoutine(GenerateMeshes());
    }

    static bool IsSourceShader(string name) =>
        name is DIFFUSE_NAME or ALPHA_NAME or MOB_ADDITIVE_NAME or CUSTOM_UNLIT_NOBACKFACE_NAME;

    string GeneratedShaderName(string source) => source switch
    {
        DIFFUSE_NAME => REPLACEMENT_DIFFUSE_NAME,
        ALPHA_NAME => dontTileTransparentTextures ? REPLACEMENT_ALPHA_NAME_NOTILE : REPLACEMENT_ALPHA_NAME,
        MOB_ADDITIVE_NAME => dontTileTransparentTextures ? REPLACEMENT_ADDITIVE_NAME_NOTILE : REPLACEMENT_ADDITIVE_NAME,
        _ => REPLACEMENT_CUSTOM_UNLIT_NOBACKFACE_NAME,
    };

    /// <summary>The atlasing routine: gather, build atlases and materials, rebuild every mesh, then batch.</summary>
    public IEnumerator GenerateMeshes()
    {
        Transform.Position = Vector3.Zero;
        var renderers = new List<MeshRenderer>();
        foreach (var root in objectsToAtlas)
        {
            if (!root.IsAlive()) continue;
            root.GetComponentsInChildren(false, renderers);
            foreach (var r in renderers)
                foreach (var m in r.SharedMaterials)
                    Gather(m);
        }
        yield return null;

        foreach (var family in shaderTypes.Values) MakeMaterials(family);
        yield return null;

        int objectTotal = objectsToAtlas.Length;
        var holders = new List<MeshHolder>();
        for (int o = 0; o < objectTotal; o++)
        {
            int objectCounter = o + 1;
            yield return null;
            var root = objectsToAtlas[o];
            if (root.IsAlive()) root.GetComponentsInChildren(false, holders);
            else holders.Clear();
            var list = holders.ToArray();
            for (int i = 0; i < list.Length; i++)
            {
                int meshCounter = i + 1;
                UpdatePercentComplete(meshCounter / (float)list.Length * 100f / (objectCounter / (float)objectTotal));
                yield return null;
                if (list[i].IsAlive()) Rebuild(list[i]);
            }
        }
        yield return null;

        StaticBatching.Combine(SceneObject);
        yield return new WaitForSeconds(1f);
        Log.Info("Texture Atlaser has completed atlasing the scene", this);
        _isDirty = true;
    }

    void Gather(Material? m)
    {
        if (!m.IsAlive()) return;
        var shaderName = m.Shader.Name;
        var texture = m.MainTexture;
        if (!IsSourceShader(shaderName) || texture == null) return;
        if (!shaderTypes.TryGetValue(shaderName, out var family))
        {
            family = new ShaderType(shaderName);
            shaderTypes.Add(shaderName, family);
        }
        family.AddTexture(texture as Texture2D, largeTextureThreshold, seperateLargeDiffuseTextures, shaderName, debugOutputTextureNames);
    }

    void MakeMaterials(ShaderType family)
    {
        var atlas = family.GenerateAtlases(maxTextureSize, padding, debugOutputTextureNames);
        var shaderName = GeneratedShaderName(family.shaderName);
        family.generatedMaterial = new Material(shaderName) { Name = GENERATED_PREFIX + family.shaderName, MainTexture = atlas };
        if (family.textureList.Count == 1) family.generatedMaterial.MainTexture = family.textureList.GetAt(0).Value;
        if (seperateLargeDiffuseTextures)
            family.generatedLargeMaterial = new Material(shaderName) { Name = LARGE_GENERATED_PREFIX + family.shaderName, MainTexture = family.largeTexture };
    }

    /// <summary>Rebuilds one mesh holder into combined copies per family and switches its renderer off; leaves it as
    /// it is when any sub-mesh cannot be atlased.</summary>
    void Rebuild(MeshHolder holder)
    {
        var renderer = holder.GetComponent<MeshRenderer>();
        var mesh = holder.Mesh;
        if (renderer == null || !mesh.IsAlive())
        {
            Log.Warning(LOG_TAG + "'" + holder.Name + "' has no mesh renderer or no mesh; left as it is", this);
            return;
        }
        var materials = renderer.SharedMaterials;
        if (mesh.SubMeshCount != materials.Length)
        {
            Log.Error("Object: " + renderer.Name + " has a different number of materials(" + materials.Length + ") to submeshes (" + mesh.SubMeshCount + ") ignoring", this);
            return;
        }
        var groups = new OrderedDictionary<string, List<CombineInstance>>(StringComparer.Ordinal);
        bool unknownShader = false, notAtlased = false;
        for (int s = 0; s < materials.Length; s++)
        {
            var m = materials[s];
            var shaderName = m.IsAlive() ? m.Shader.Name : "";
            if (!shaderTypes.TryGetValue(shaderName, out var family))
            {
                Log.Info("Unknown Shader Name: " + shaderName, this);
                unknownShader = true;
                continue;
            }
            // a sub-mesh without a texture, or with one the family refused, has no place in the atlas: dropping it
            // would lose geometry, so the whole holder stays as it is
            var texture = m.MainTexture;
            if (texture == null || !family.UVRectLookup.TryGetValue(texture.Name, out var rect))
            {
                notAtlased = true;
                continue;
            }
            var built = BuildSubMesh(mesh, s, family, shaderName, rect);
            bool large = shaderName == DIFFUSE_NAME && seperateLargeDiffuseTextures && family.largeTextureList.ContainsKey(texture.Name);
            var group = large ? shaderName + LARGE_GROUP_SUFFIX : shaderName;
            if (!groups.TryGetValue(group, out var records)) groups.Add(group, records = new List<CombineInstance>());
            records.Add(new CombineInstance(built));
        }
        if (unknownShader)
        {
            Log.Warning(holder.Name + " was not disabled -- source mesh has unknown shader type", this);
            return;
        }
        if (notAtlased)
        {
            Log.Warning(holder.Name + " was not disabled -- source mesh has a sub-mesh without an atlased texture", this);
            return;
        }
        foreach (var (group, records) in groups)
        {
            bool large = group == DIFFUSE_NAME + LARGE_GROUP_SUFFIX;
            CombineMeshes(large ? DIFFUSE_NAME : group, renderer.Transform, records.ToArray(), large);
        }
        renderer.Enabled = false;
    }

    /// <summary>One unshared vertex per entry of the sub-mesh's triangle list, with coordinates for the atlas.</summary>
    Mesh BuildSubMesh(Mesh source, int subMesh, ShaderType family, string shaderName, Rect r)
    {
        var tris = source.GetTriangles(subMesh);
        int n = tris.Length, vc = source.VertexCount;
        bool single = family.textureList.Count == 1;
        bool rectInColors = !single && (shaderName == DIFFUSE_NAME || !dontTileTransparentTextures);
        bool remap = !single && !rectInColors;
        // vertex sets the source lacks for some vertices are left out rather than made up
        bool hasNormals = source.Normals.Length == vc, hasTangents = source.Tangents.Length == vc;
        bool hasUv = source.Uv.Length == vc, hasUv2 = source.Uv2.Length == vc;
        var positions = new Vector3[n];
        var normals = hasNormals ? new Vector3[n] : Array.Empty<Vector3>();
        var tangents = hasTangents ? new Vector4[n] : Array.Empty<Vector4>();
        var uv = new Vector2[n];
        var uv2 = hasUv2 ? new Vector2[n] : Array.Empty<Vector2>();
        var colors = rectInColors ? new Color[n] : Array.Empty<Color>();
        var indices = new int[n];
        var rectColor = new Color(r.width, r.x, r.y, r.height);
        for (int i = 0; i < n; i++)
        {
            int v = tris[i];
            positions[i] = source.Vertices[v];
            if (hasNormals) normals[i] = source.Normals[v];
            if (hasTangents) tangents[i] = source.Tangents[v];
            if (hasUv2) uv2[i] = source.Uv2[v];
            var t = hasUv ? source.Uv[v] : Vector2.Zero;
            uv[i] = remap ? new Vector2(t.X * r.width + r.x, t.Y * r.height + r.y) : t;
            if (rectInColors) colors[i] = rectColor;
            indices[i] = i;
        }
        var built = new Mesh { Name = source.Name };
        built.Vertices = positions;
        built.Normals = normals;
        built.Tangents = tangents;
        built.Uv = uv;
        built.Uv2 = uv2;
        built.Triangles = indices;
        built.Colors = colors;
        built.RecalculateBounds();
        return built;
    }

    /// <summary>One copy of the source object whose mesh is the combined records (in the source's own space), drawn
    /// with the family's generated material, placed where the source is and kept under this object.</summary>
    public void CombineMeshes(string shaderName, Transform source, CombineInstance[] records, bool isLargeTex)
    {
        if (!shaderTypes.TryGetValue(shaderName, out var family))
        {
            Log.Error(LOG_TAG + "No shader family '" + shaderName + "' to combine '" + source.Name + "' for", this);
            return;
        }
        var copy = Instantiate(source.SceneObject);
        copy.Layer = source.SceneObject.Layer;
        copy.Transform.SetParent(source.Parent, false);
        copy.Transform.Position = source.Position;
        copy.Transform.LocalScale = source.LocalScale;
        copy.Transform.Rotation = source.Rotation;
        var mesh = new Mesh();
        MeshCombiner.Combine(mesh, records, true, false);
        MeshUtility.Optimize(mesh);
        mesh.Name = GENERATED_PREFIX + source.Name;
        var holder = copy.GetComponent<MeshHolder>() ?? copy.AddComponent<MeshHolder>();
        holder.Mesh = mesh;
        var renderer = copy.GetComponent<MeshRenderer>() ?? copy.AddComponent<MeshRenderer>();
        var material = isLargeTex ? family.generatedLargeMaterial : family.generatedMaterial;
        renderer.SharedMaterials = material != null ? new[] { material } : Array.Empty<Material>();
        copy.Transform.SetParent(Transform, true);
    }

    /// <summary>The mesh of the holder as OBJ-style text: a group, positions, normals, coordinates, then per sub-mesh
    /// its material and faces (1-based indices standing for position, coordinate and normal alike).</summary>
    public string MeshToString(MeshHolder? holder)
    {
        var mesh = holder.IsAlive() ? holder.SharedMesh : null;
        if (!mesh.IsAlive()) return "";
        var materials = holder!.GetComponent<MeshRenderer>()?.SharedMaterials ?? Array.Empty<Material>();
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("g ").Append(holder.Name).Append('\n');
        foreach (var v in mesh.Vertices) sb.Append(string.Format(inv, "v {0} {1} {2}\n", v.X, v.Y, v.Z));
        sb.Append('\n');
        foreach (var n in mesh.Normals) sb.Append(string.Format(inv, "vn {0} {1} {2}\n", n.X, n.Y, n.Z));
        sb.Append('\n');
        foreach (var t in mesh.Uv) sb.Append(string.Format(inv, "vt {0} {1}\n", t.X, t.Y));
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            // a sub-mesh beyond the renderer's materials is dumped without a material name
            var name = s < materials.Length && materials[s].IsAlive() ? materials[s].Name : "";
            sb.Append('\n').Append("usemtl ").Append(name).Append('\n').Append("usemap ").Append(name).Append('\n');
            var tris = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < tris.Length; i += 3)
                sb.Append(string.Format(inv, "f {0}/{0}/{0} {1}/{1}/{1} {2}/{2}/{2}\n", tris[i] + 1, tris[i + 1] + 1, tris[i + 2] + 1));
        }
        return sb.ToString();
    }

    /// <summary>Writes <see cref="MeshToString"/> of the holder to a file of the user data folder (UTF-8), made or
    /// replaced; a name that leaves that folder is refused (logged).</summary>
    public void MeshToFile(MeshHolder? holder, string filename)
    {
        var path = DataFolders.Inside(DataFolders.Persistent, filename ?? "");
        if (path == null)
        {
            Log.Error(LOG_TAG + "MeshToFile: '" + filename + "' is not a file name inside the user data folder", this);
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, MeshToString(holder), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LOG_TAG + "MeshToFile: couldn't write '" + filename + "': " + e.Message, this);
        }
    }
}
