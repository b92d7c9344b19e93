/*
 * Checks that enabling the object plays one of the given clips from its start, adding an Animation
 * component if needed.
 */
namespace Game.Tests.presentation.components;

public class AnimateOnEnableTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 0.1f);

    public void Dispose() => _host.Dispose();

    static AnimationClip Rise(string name) => new()
    {
        Name = name,
        PositionKeys = new[] { new AnimationKey(0f, Vector3.Zero), new AnimationKey(1f, new Vector3(0, 10, 0)) },
    };

    [Fact]
    public void EnablingAddsAnAnimationAndPlaysOneOfTheClipsFromItsStart()
    {
        var o = new SceneObject("Coin");
        o.SetActive(false);
        var a = o.AddComponent<AnimateOnEnable>();
        a.onEnableAnims = new[] { Rise("rise"), Rise("lift") };
        o.SetActive(true);
        var anim = o.GetComponent<Animation>()!;
        Assert.True(anim.IsPlaying);
        // Either clip may be picked, so only membership is checked.
        Assert.Contains(anim.PlayingClipName, new[] { "rise", "lift" });
        Assert.Equal(anim.PlayingClipName, anim.Clip!.Name);
        // Half a second lifts the object partway, so the zero time and height below show that
        // enabling again rewinds.
        _host.Step(5);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(0f, anim[anim.PlayingClipName]!.Time);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 4);
        Assert.True(anim.Clips.Count <= 2); // a clip is added once under its own name
    }

    [Fact]
    public void NoClipsLeaveTheObjectAlone()
    {
        var o = new SceneObject("Coin");
        // The object is already active, so the component is enabled at once, with no clips set.
        o.AddComponent<AnimateOnEnable>();
        Assert.Null(o.GetComponent<Animation>());
    }
}
