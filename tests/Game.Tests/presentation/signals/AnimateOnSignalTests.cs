/*
 * Checks that AnimateOnSignal plays the default clip when no name is set, does nothing without an
 * Animation, and warns when the named clip is missing.
 */
namespace Game.Tests.presentation.signals;

public class AnimateOnSignalTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ASignalPlaysTheNamedClipOrTheDefaultAndAMissingClipIsReported()
    {
        var obj = new SceneObject("Sign");
        var receiver = obj.AddComponent<AnimateOnSignal>();
        receiver.OnSignal(); // no animation: nothing
        var anim = obj.AddComponent<Animation>();
        anim.Clip = new AnimationClip { Name = "idle", ScaleKeys = new[] { new AnimationKey(0f, Vector3.One), new AnimationKey(1f, Vector3.One * 2) } };
        receiver.OnSignal();
        Assert.Equal("idle", anim.PlayingClipName);
        receiver._animName = "wave";
        // Sent by method name, as a signal would be, so renaming OnSignal breaks this path without
        // a compile error.
        obj.SendMessage("OnSignal");
        Assert.True(_host.Log.Contains("[AnimateOnSignal] Failed to play animation wave", LogLevel.Warning));
        Assert.Equal("idle", anim.PlayingClipName);
    }
}
