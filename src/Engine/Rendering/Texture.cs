namespace Engine;

/// <summary>How texels are sampled between texel centres.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>What coordinates outside 0..1 read.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>Base of the textures: size, sampling modes and a <see cref="Version"/> the backend uploads on.</summary>
public abstract class Texture : EngineObject
{
    FilterMode _filterMode = FilterMode.Bilinear;
    TextureWrapMode _wrapMode = TextureWrapMode.Repeat;
    int _version;

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get => _filterMode; set { _filterMode = value; _version++; } }

    public TextureWrapMode WrapMode { get => _wrapMode; set { _wrapMode = value; _version++; } }

    /// <summary>Bumped when the texture's data or modes change for the backend.</summary>
    public int Version => _version;

    private protected void Bump() => _version++;
}
