namespace Engine;

/// <summary>One baked lightmap of a scene: the colour of the light that fell on its surfaces.</summary>
public sealed class LightmapData
{
    /// <summary>The light's colour, addressed by the lightmap coordinates of the renderers that use it.</summary>
    public Texture2D? LightmapColor;
}
