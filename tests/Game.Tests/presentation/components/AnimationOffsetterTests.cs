/*
 * Checks that the offsetter shifts and speeds up the clips of the Animation beside it.
 */
namespace Game.Tests.presentation.components;

public class AnimationOffsetterTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 0.125f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AtItsFirstFrameEveryClipStartsAtTheOffsetAndSpeed()
    {
        var o = new SceneObject("Flag");
        o.SetActive(false);
        var anim = o.AddComponent<Animation>();
        anim.Clip = new AnimationClip { Name = "wave", Loop = true, PositionKeys = new[] { new AnimationKey(0f, Vector3.Zero), new AnimationKey(2f, new Vector3(8, 0, 0)) } };
        anim.PlayAutomatically = true;
        var offsetter = o.AddComponent<AnimationOffsetter>();
        // A fraction of the clip's length, not seconds: 0.25 of 2 s is 0.5 s.
        offsetter.offset = 0.25f;
        offsetter.timescale = 2f;
        o.SetActive(true);
        _host.Step(); // offsets set: 0.5 s in; the first update adds 0.125 s at double speed
        Assert.Equal(2f, anim["wave"]!.Speed);
        Assert.Equal(0.75f, anim["wave"]!.Time, 4);
        // The clip moves 8 units in 2 s, so 0.75 s gives 8 × 0.75 / 2 = 3.
        Assert.Equal(3f, o.Transform.LocalPosition.X, 3);
    }
}
