/// <summary>
/// Samples the baked lightmaps under the area of its box collider into one small texture at its first frame (a grid of
/// rays straight down, one per pixel) and hands the texture and the world rectangle it covers (x, z, width, depth) to
/// its materials as "_SampledLightmap" and "_SamplerRect", so moving objects can take the ground's light by position.
/// A texture set in scene data is handed out as it is, without sampling. A miss, or a renderer without a lightmap,
/// gives <see cref="defaultColor"/>.
/// </summary>
public class LightmapSampler : Behaviour
{
    const string LOG_TAG = "[LightmapSampler] ";
    public const string SAMPLED_LIGHTMAP = "_SampledLightmap";
    public const string SAMPLER_RECT = "_SamplerRect";
    public const float RAY_LENGTH = 1000f;

    public const int MAX_TEXTURE_SIZE = 1024;

    public Texture2D? sampledMap;
    public int textureSize = 32;
    public int layersToTest;
    public Color defaultColor = Color.Black;
    public Material?[]? materialsToAssignSampler;
    public bool showGizmos;

    /// <summary>Pixels a side of the sampled map: at most <see cref="MAX_TEXTURE_SIZE"/>.</summary>
    public int TextureSize
    {
        get => textureSize;
        set => textureSize = Math.Min(value, MAX_TEXTURE_SIZE);
    }

    protected override void OnStart()
    {
        base.OnStart();
        GenerateTexture();
    }

    /// <summary>Samples (unless a texture was given) and hands the texture and rectangle to the materials.</summary>
    public void GenerateTexture()
    {
        var box = GetComponent<BoxCollider>();
        if (box == null)
        {
            Log.Warning(LOG_TAG + "'" + SceneObject.Name + "' has no box collider, so there is no area to sample", this);
            return;
        }
        bool sample = false;
        if (!sampledMap.IsAlive() && textureSize > 0)
        {
            sampledMap = new Texture2D(textureSize, textureSize) { Name = "SampledLightmap" };
            sample = true;
        }
        var a = Transform.TransformPoint(box.Center - box.Size * 0.5f);
        var b = Transform.TransformPoint(box.Center + box.Size * 0.5f);
        float width = MathF.Abs(a.X - b.X), depth = MathF.Abs(a.Z - b.Z);
        if (sample)
        {
            float stepX = width / textureSize, stepZ = depth / textureSize;
            float height = Transform.Position.Y;
            var lightmaps = LightmapSettings.Lightmaps;
            for (int i = 0; i < textureSize; i++)
            {
                for (int j = 0; j < textureSize; j++)
                {
                    var origin = new Vector3(a.X + stepX * i, height, a.Z + stepZ * j);
                    sampledMap!.SetPixel(i, j, Sample(origin, lightmaps));
                }
                sampledMap!.Apply();
            }
        }
        var rect = new Vector4(a.X, a.Z, width, depth);
        if (materialsToAssignSampler == null) return;
        foreach (var m in materialsToAssignSampler)
        {
            if (!m.IsAlive()) continue;
            m.SetTexture(SAMPLED_LIGHTMAP, sampledMap);
            m.SetVector(SAMPLER_RECT, rect);
        }
    }

    Color Sample(Vector3 origin, LightmapData[] lightmaps)
    {
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, RAY_LENGTH, layersToTest)) return defaultColor;
        var renderer = hit.Collider!.GetComponent<Renderer>();
        if (renderer == null || renderer.LightmapIndex < 0) return defaultColor;
        int index = renderer.LightmapIndex;
        var map = index < lightmaps.Length ? lightmaps[index]?.LightmapColor : null;
        if (!map.IsAlive())
        {
            var why = index < lightmaps.Length ? "the lightmap has no colour texture" : "Index was outside the bounds of the lightmap list";
            Log.Error("Exception in Lightmap Sampler: " + why + " (Lightmap Index: " + index + ")", this);
            return defaultColor;
        }
        var uv = hit.LightmapCoord;
        return map.GetPixelBilinear(uv.X, uv.Y);
    }
}
