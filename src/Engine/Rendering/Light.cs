namespace Engine;

public enum LightType
{
    /// <summary>Parallel light along the transform's forward (a sun).</summary>
    Directional,
    /// <summary>Light from the transform's position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light. A directional light shines along its object's forward; a point light from its position.</summary>
public sealed class Light : RenderComponent
{
    LightType _type = LightType.Directional;
    Color _color = Color.White;
    float _intensity = 1f;
    float _range = 10f;

    public LightType Type { get => _type; set => _type = value; }

    public Color Color { get => _color; set => _color = value; }

    public float Intensity { get => _intensity; set => _intensity = value < 0 ? 0 : value; }

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get => _range; set => _range = value < 0 ? 0 : value; }

    /// <summary>The direction the light travels (the transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;
}
