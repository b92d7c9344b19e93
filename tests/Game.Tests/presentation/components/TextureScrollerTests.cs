/*
 * Checks that TextureScroller scrolls a material of its object's own, so other users of the shared
 * one do not move with it.
 */
namespace Game.Tests.presentation.components;

public class TextureScrollerTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 0.25f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheOwnMaterialsOffsetIsGameTimeTimesTheSpeedAndTheSharedOneStaysPut()
    {
        var o = PrimitiveMeshes.CreateObject(PrimitiveType.Quad);
        // Fetched before the first frame, because the renderer holds a different material once the
        // scroller has run.
        var shared = o.GetComponent<Renderer>()!.SharedMaterial!;
        o.AddComponent<TextureScroller>().scrollSpeed = new Vector2(0.5f, -2f);
        _host.Step(4);
        var own = o.GetComponent<Renderer>()!.SharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.Equal(new Vector2(0.5f, -2f) * Clock.Time, own.MainTextureOffset);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }
}
