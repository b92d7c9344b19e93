/*
 * Checks that the effect blinks its renderer, then deactivates the object after two seconds.
 */
namespace Game.Tests.presentation.components;

public class BlinkDeathEffectTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so summed times hit the phase limits without
    /// rounding.
    /// </summary>
    readonly HeadlessHost _host = new(delta: 0.0625f);

    public void Dispose() => _host.Dispose();

    static BlinkDeathEffect Make(float period)
    {
        var o = PrimitiveMeshes.CreateObject(PrimitiveType.Box);
        o.SetActive(false);
        var b = o.AddComponent<BlinkDeathEffect>();
        b.blinkPeriod = period;
        o.SetActive(true);
        return b;
    }

    [Fact]
    public void WithTheDefaultsItIsHiddenThenShownEveryQuarterSecondAndGoneAtTwoSecondsWithItsRendererOn()
    {
        var b = Make(0.5f);
        var r = b.GetComponent<Renderer>()!;
        Assert.Same(r, b._targetRenderer);
        var shown = new List<bool>();
        // 31 steps reach 1.9375 s, the last frame before the end.
        for (int i = 0; i < 31; i++)
        {
            _host.Step();
            shown.Add(r.Enabled);
        }
        // frame k stands at (k + 1) / 16 s: hidden while the phase is below a half
        for (int k = 0; k < 31; k++)
        {
            float t = (k + 1) * 0.0625f;
            Assert.Equal(t % 0.5f >= 0.25f, shown[k]);
        }
        Assert.True(b.SceneObject.ActiveSelf);
        _host.Step(); // 2 s
        Assert.False(b.SceneObject.ActiveSelf);
        // At 2 s the phase is back at 0, which would mean hidden, so the renderer must be switched
        // on explicitly for the object's next use.
        Assert.True(r.Enabled);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void APeriodOfZeroOrLessDoesNotBlinkAndStillEnds(float period)
    {
        var b = Make(period);
        var r = b.GetComponent<Renderer>()!;
        for (int i = 0; i < 31; i++)
        {
            _host.Step();
            Assert.True(r.Enabled);
        }
        _host.Step();
        Assert.False(b.SceneObject.ActiveSelf);
    }
}
