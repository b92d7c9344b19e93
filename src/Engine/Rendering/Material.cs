namespace Engine;

/// <summary>
/// How a surface is drawn: a <see cref="Shader"/>, a colour, a main texture and named properties. A property
/// never set gives the shader's declared default, else zero (a clear colour, no texture).
/// Changes bump <see cref="Version"/>.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Vector (scale x, scale y, offset x, offset y) of the main texture's coordinates.</summary>
    public const string MainTextureScaleOffsetProperty = "_MainTex_ST";

    /// <summary>Sky colours of the "Sky" shader: above, at and below the horizon, and a tint that multiplies them.</summary>
    public const string SkyTopColor = "_TopColor";
    public const string SkyHorizonColor = "_HorizonColor";
    public const string SkyBottomColor = "_BottomColor";
    public const string TintProperty = "_Tint";

    Shader _shader;
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    int _renderQueue = -1;
    int _version;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
    }

    /// <summary>A material of the named shader; an unknown name logs an error and gives a "Lit" material.</summary>
    public Material(string shaderName)
    {
        var s = Shader.Find(shaderName);
        if (s == null) Log.Error($"[Material] Unknown shader '{shaderName}'; using \"{Shader.LitName}\"");
        _shader = s ?? Shader.Find(Shader.LitName)!;
        Name = _shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, properties, textures and render queue.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        _renderQueue = source._renderQueue;
    }

    public int Version => _version;

    /// <summary>The shader; setting none is refused (logged).</summary>
    public Shader Shader
    {
        get => _shader;
        set
        {
            if (value == null) { Log.Error($"[Material] '{Name}' cannot have no shader", this); return; }
            _shader = value;
            _version++;
        }
    }

    /// <summary>The "_Color" property.</summary>
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>The "_MainTex" texture.</summary>
    public Texture? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    public Vector2 MainTextureScale
    {
        get { var v = GetVector(MainTextureScaleOffsetProperty); return new Vector2(v.X, v.Y); }
        set { var v = GetVector(MainTextureScaleOffsetProperty); SetVector(MainTextureScaleOffsetProperty, new Vector4(value, v.Z, v.W)); }
    }

    public Vector2 MainTextureOffset
    {
        get { var v = GetVector(MainTextureScaleOffsetProperty); return new Vector2(v.Z, v.W); }
        set { var v = GetVector(MainTextureScaleOffsetProperty); SetVector(MainTextureScaleOffsetProperty, new Vector4(v.X, v.Y, value.X, value.Y)); }
    }

    /// <summary>Draw order of the material's surfaces; the shader's queue until set (set -1 to go back to it).</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.RenderQueue;
        set { _renderQueue = value < 0 ? -1 : value; _version++; }
    }

    /// <summary>Whether the material has the property: set on it or declared by its shader.</summary>
    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name) || _shader.TryGetProperty(name, out _);

    public void SetFloat(string name, float value) { _floats[name] = value; _version++; }

    public float GetFloat(string name) =>
        _floats.TryGetValue(name, out var v) ? v : _shader.TryGetProperty(name, out var p) ? p.Default.X : 0f;

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; _version++; }

    public Vector4 GetVector(string name) =>
        _vectors.TryGetValue(name, out var v) ? v : _shader.TryGetProperty(name, out var p) ? p.Default : Vector4.Zero;

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetTexture(string name, Texture? value) { _textures[name] = value; _version++; }

    /// <summary>The texture set under <paramref name="name"/>; none when unset or destroyed.</summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) && t.IsAlive() ? t : null;

    /// <summary>The floats set on the material (not the shader's defaults), for the backend.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The vectors and colours set on the material, for the backend.</summary>
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    /// <summary>The textures set on the material, for the backend.</summary>
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;
}
