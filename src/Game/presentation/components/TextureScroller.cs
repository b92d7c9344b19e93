/// <summary>Scrolls the main texture of its object's own material by <see cref="scrollSpeed"/> per second of game time.</summary>
public class TextureScroller : Behaviour
{
    public Vector2 scrollSpeed;
    [NonSerialized] Renderer? _renderer;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_renderer.IsAlive()) _renderer = GetComponent<Renderer>();
        var material = _renderer?.Material;
        if (material == null) return;
        float t = Clock.Time;
        material.MainTextureOffset = new Vector2(t * scrollSpeed.X, t * scrollSpeed.Y);
    }
}
