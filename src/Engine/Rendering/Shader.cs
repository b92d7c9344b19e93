namespace Engine;

/// <summary>How the backend draws a shader's surfaces.</summary>
public enum ShaderFamily
{
    /// <summary>Opaque, lit by the sun and ambient light, fogged.</summary>
    Lit,
    /// <summary>Opaque, flat colour times texture, fogged.</summary>
    Unlit,
    /// <summary>Alpha-blended, lit.</summary>
    Transparent,
    /// <summary>Added to what is behind, unlit.</summary>
    Additive,
    /// <summary>Camera-facing particle quads, alpha-blended.</summary>
    Particles,
    /// <summary>The sky behind everything (see <see cref="RenderSettings.Skybox"/>).</summary>
    Sky,
    /// <summary>Screen-space interface, unlit, no fog.</summary>
    UI,
    /// <summary>Glyphs of 3D text, alpha-blended, unlit.</summary>
    Text,
}

/// <summary>The kind of a shader property.</summary>
public enum ShaderPropertyKind
{
    Float,
    Color,
    Vector,
    Texture,
}

/// <summary>A property a shader declares, with its default (a float's default is in X).</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Default);

/// <summary>
/// A shader by name: a small descriptor that the backend maps to one of its programs, and the global shader
/// parameters. Built-in names: "Lit", "Unlit", "Transparent", "Additive", "Particles", "Sky", "UI", "Text" and
/// "DebugDrawShader" (unlit, drawn in the material's colour). Other names are added with <see cref="Register"/>, or
/// come from the content's shader list (<see cref="ShaderLibrary"/>), read the first time a name is not known.
/// <para>World bend: every world-space shader (all but "UI" and "Sky") bends the world it draws. A vertex at
/// distance d in front of the camera along its forward is moved by (<see cref="BendX"/>, <see cref="BendY"/>, 0)
/// × (max(0, d - <see cref="BendStart"/>) / 100)² in camera space. The game sets these global floats every frame.</para>
/// </summary>
public sealed class Shader
{
    public const string LitName = "Lit";
    public const string UnlitName = "Unlit";
    public const string TransparentName = "Transparent";
    public const string AdditiveName = "Additive";
    public const string ParticlesName = "Particles";
    public const string SkyName = "Sky";
    public const string UIName = "UI";
    public const string TextName = "Text";
    public const string DebugDrawName = "DebugDrawShader";

    /// <summary>Global float: sideways bend amount of the world-bend vertex shader.</summary>
    public const string BendX = "_BendX";

    /// <summary>Global float: vertical bend amount of the world-bend vertex shader.</summary>
    public const string BendY = "_BendY";

    /// <summary>Global float: distance in front of the camera where the bend begins.</summary>
    public const string BendStart = "_BendStart";

    /// <summary>Render queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Render queue of blended surfaces (drawn after opaque ones, far to near).</summary>
    public const int TransparentQueue = 3000;

    static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    static readonly Dictionary<string, float> GlobalFloats = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Vector4> GlobalVectors = new(StringComparer.Ordinal);
    static int _globalVersion;

    static Shader()
    {
        ResetRegistry();
        World.WorldCreated += _ => ClearGlobals();
    }

    Shader(string name, ShaderFamily family, int renderQueue, ShaderProperty[] properties, bool atlasRectFromColors)
    {
        Name = name;
        Family = family;
        RenderQueue = renderQueue;
        Properties = properties;
        AtlasRectFromColors = atlasRectFromColors;
    }

    public string Name { get; }

    public ShaderFamily Family { get; }

    /// <summary>The render queue of materials that do not set their own.</summary>
    public int RenderQueue { get; }

    /// <summary>The properties the shader declares, with their defaults.</summary>
    public IReadOnlyList<ShaderProperty> Properties { get; }

    /// <summary>Whether the vertex colours carry a rectangle of the main texture (red = width, green = x, blue = y,
    /// alpha = height, in 0..1 units) instead of a tint: texture coordinates then repeat inside that rectangle, so a
    /// surface that tiles its own texture can draw from an atlas.</summary>
    public bool AtlasRectFromColors { get; }

    /// <summary>Whether surfaces of this shader are blended over what is behind them.</summary>
    public bool IsTransparent => Family is ShaderFamily.Transparent or ShaderFamily.Additive or ShaderFamily.Particles or ShaderFamily.Text or ShaderFamily.UI;

    /// <summary>The declared property called <paramref name="name"/>, if any.</summary>
    public bool TryGetProperty(string name, out ShaderProperty property)
    {
        // by index: a foreach over the interface would allocate an enumerator, and the backend asks every frame
        var props = Properties;
        for (int i = 0; i < props.Count; i++)
            if (props[i].Name == name) { property = props[i]; return true; }
        property = default;
        return false;
    }

    /// <summary>The shader of that name (the content's shader list is read once when the name is not known yet);
    /// none (not logged: callers may probe) when no such shader is known.</summary>
    public static Shader? Find(string? name)
    {
        if (name == null) return null;
        if (Registry.TryGetValue(name, out var s)) return s;
        return ShaderLibrary.LoadOnce() && Registry.TryGetValue(name, out s) ? s : null;
    }

    /// <summary>Makes a shader name known, drawn like <paramref name="family"/>; an existing name is replaced.</summary>
    public static Shader Register(string name, ShaderFamily family, bool atlasRectFromColors = false)
    {
        var s = Make(name, family, atlasRectFromColors);
        Registry[name] = s;
        return s;
    }

    /// <summary>Back to the built-in shaders only (tests); the content's list is read again on the next unknown name.</summary>
    public static void ResetRegistry()
    {
        Registry.Clear();
        ShaderLibrary.Forget();
        Add(LitName, ShaderFamily.Lit);
        Add(UnlitName, ShaderFamily.Unlit);
        Add(TransparentName, ShaderFamily.Transparent);
        Add(AdditiveName, ShaderFamily.Additive);
        Add(ParticlesName, ShaderFamily.Particles);
        Add(SkyName, ShaderFamily.Sky);
        Add(UIName, ShaderFamily.UI);
        Add(TextName, ShaderFamily.Text);
        Add(DebugDrawName, ShaderFamily.Unlit);
    }

    static void Add(string name, ShaderFamily family) => Registry[name] = Make(name, family, false);

    static Shader Make(string name, ShaderFamily family, bool atlasRectFromColors)
    {
        var white = Vector4.One;
        ShaderProperty[] props = family == ShaderFamily.Sky
            ? new[]
            {
                new ShaderProperty(Material.SkyTopColor, ShaderPropertyKind.Color, new Vector4(0.25f, 0.45f, 0.8f, 1f)),
                new ShaderProperty(Material.SkyHorizonColor, ShaderPropertyKind.Color, new Vector4(0.75f, 0.85f, 0.95f, 1f)),
                new ShaderProperty(Material.SkyBottomColor, ShaderPropertyKind.Color, new Vector4(0.35f, 0.35f, 0.35f, 1f)),
                new ShaderProperty(Material.TintProperty, ShaderPropertyKind.Color, white),
            }
            : new[]
            {
                new ShaderProperty(Material.ColorProperty, ShaderPropertyKind.Color, white),
                new ShaderProperty(Material.MainTextureProperty, ShaderPropertyKind.Texture, Vector4.Zero),
                new ShaderProperty(Material.MainTextureScaleOffsetProperty, ShaderPropertyKind.Vector, new Vector4(1, 1, 0, 0)),
            };
        int queue = family switch
        {
            ShaderFamily.Sky => 1000,
            ShaderFamily.Lit or ShaderFamily.Unlit => GeometryQueue,
            _ => TransparentQueue,
        };
        return new Shader(name, family, queue, props, atlasRectFromColors);
    }

    // Global parameters ----------------------------------------------------------------------------

    /// <summary>Bumped whenever a global parameter changes.</summary>
    public static int GlobalVersion => _globalVersion;

    public static void SetGlobalFloat(string name, float value)
    {
        GlobalFloats[name] = value;
        _globalVersion++;
    }

    /// <summary>A global float, 0 when it was never set.</summary>
    public static float GetGlobalFloat(string name) => GlobalFloats.TryGetValue(name, out var v) ? v : 0f;

    public static void SetGlobalVector(string name, Vector4 value)
    {
        GlobalVectors[name] = value;
        _globalVersion++;
    }

    /// <summary>A global vector, zero when it was never set.</summary>
    public static Vector4 GetGlobalVector(string name) => GlobalVectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, value.ToVector4());

    /// <summary>A global colour, clear (all 0) when it was never set.</summary>
    public static Color GetGlobalColor(string name) => Color.FromVector4(GetGlobalVector(name));

    /// <summary>Every global float, for the backend.</summary>
    public static IReadOnlyDictionary<string, float> GlobalFloatValues => GlobalFloats;

    /// <summary>Every global vector and colour, for the backend.</summary>
    public static IReadOnlyDictionary<string, Vector4> GlobalVectorValues => GlobalVectors;

    /// <summary>Forgets every global parameter (done when a new world is made).</summary>
    public static void ClearGlobals()
    {
        GlobalFloats.Clear();
        GlobalVectors.Clear();
        _globalVersion++;
    }

    public override string ToString() => Name;
}
