/*
 * Checks clip playback by stepping a headless host, 0.1 s of game time per frame, and reading the
 * object's local position. The clips come from one helper that slides X from 0 to 10 in one
 * second, so X is ten times the clip time. xUnit builds a new instance, and so a new host, for
 * each test.
 */
namespace Engine.Tests.Animation;

public class AnimationTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 0.1f);

    public void Dispose() => _host.Dispose();

    static AnimationClip Slide(string name, bool loop = false) => new()
    {
        Name = name,
        Loop = loop,
        PositionKeys = new[] { new AnimationKey(0f, Vector3.Zero), new AnimationKey(1f, new Vector3(10, 0, 0)) },
    };

    [Fact]
    public void AClipBlendsBetweenKeysInGameTimeAndHoldsItsLastPose()
    {
        var anim = new SceneObject("Box").AddComponent<Engine.Animation>();
        anim.Clips.Add(Slide("slide"));
        Assert.True(anim.Play("slide"));
        // Five frames make 0.5 s, halfway between the two keys, so X is 5.
        _host.Step(5);
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 3);
        Clock.TimeScale = 0f;
        _host.Step(5);
        Clock.TimeScale = 1f;
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 3);
        // Eight more frames bring the clip to 1.3 s, past its last key at 1 s.
        _host.Step(8);
        Assert.Equal(10f, anim.Transform.LocalPosition.X, 3);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void AnUnknownNameIsRefusedAndTheDefaultClipCanPlayByItself()
    {
        var obj = new SceneObject("Box");
        // Inactive during setup, so the clip and the flag are in place before activation starts
        // playback.
        obj.SetActive(false);
        var anim = obj.AddComponent<Engine.Animation>();
        anim.Clip = Slide("loop", loop: true);
        anim.PlayAutomatically = true;
        obj.SetActive(true);
        Assert.False(anim.Play("nope"));
        // 1.6 s outlasts the 1 s clip, so only a looping one still plays.
        _host.Step(16);
        Assert.True(anim.IsPlaying);
        Assert.Equal("loop", anim.PlayingClipName);
        Assert.InRange(anim.Transform.LocalPosition.X, 0f, 10f);
    }

    [Fact]
    public void StatesCarryTimeAndSpeedAndStoppingRewinds()
    {
        var anim = new SceneObject("Box").AddComponent<Engine.Animation>();
        anim.AddClip(Slide("slide"), "moved");
        Assert.Null(anim["slide"]);
        var state = anim["moved"]!;
        state.NormalizedTime = 0.5f;
        state.Speed = 2f;
        Assert.True(anim.Play("moved"));
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 3); // starts where its state stands
        _host.Step(1);
        Assert.Equal(7f, anim.Transform.LocalPosition.X, 3); // 0.1 s at double speed
        anim.Stop();
        Assert.Equal(0f, state.Time);
        Assert.Same(state, Assert.Single(anim.GetStates()));
    }
}
