/*
 * Exercises the static Utils helpers for walking children, destroying objects, changing active
 * state, reading touches and logging, along with TesmerLogger. The tests build trees with
 * SceneFixtures.Child under a HeadlessHost and judge results by object state or by the host's log
 * entries. FrameProbe lets a test run code inside a frame: the test stores an action in it, and
 * stepping the host triggers OnUpdate, which runs it.
 */
using static Game.Core.Tests.objects.SceneFixtures;

namespace Game.Core.Tests.objects;

public class UtilsObjectsTests : IDisposable
{
    public class Hooked : Behaviour
    {
    }

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, "a b")]
    [InlineData(true, "a a1 a1x a2 b b1")]
    public void ForAllChildrenWalksDepthFirstEachObjectBeforeItsChildren(bool recursive, string expected)
    {
        // The tree is root with a (a1 holding a1x, then a2) and b (holding b1). Depth first
        // therefore visits a1x before a2, while the flat walk stops at a and b.
        var root = new SceneObject("root");
        var a = Child(root, "a");
        Child(Child(a, "a1"), "a1x");
        Child(a, "a2");
        Child(Child(root, "b"), "b1");

        var names = new List<string>();
        Utils.ForAllChildren(root, o => names.Add(o.Name), recursive);

        Assert.Equal(expected, string.Join(" ", names));
        // A null root and a null action must both be accepted without throwing; the names were
        // compared beforehand, so these calls only need to return.
        Utils.ForAllChildren(null, o => names.Add(o.Name), true);
        Utils.ForAllChildren(root, null, true);
    }

    [Fact]
    public void DestroyGameObjectIsDeferredInsideAFrameAndImmediateOutside()
    {
        var outside = new SceneObject("outside");
        Utils.DestroyGameObject(outside);
        Assert.False(outside.IsAlive());

        var inside = new SceneObject("inside");
        bool aliveDuringFrame = false;
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        // Liveness is sampled straight after the destroy call, still within the frame, because
        // once Step returns the object is already gone.
        probe.Action = () => { Utils.DestroyGameObject(inside); aliveDuringFrame = inside.IsAlive(); };
        _host.Step();

        Assert.True(aliveDuringFrame);
        Assert.False(inside.IsAlive());
        Utils.DestroyGameObject(null);
    }

    public class FrameProbe : Behaviour
    {
        public Action? Action;

        protected internal override void OnUpdate()
        {
            Action?.Invoke();
            // Cleared after running so that further steps do not repeat the action.
            Action = null;
        }
    }

    [Fact]
    public void EnsureActiveStateChangesTheOwnFlagOnlyWhenTheEffectiveStateDiffers()
    {
        var parent = new SceneObject("parent");
        var child = Child(parent, "child");
        // The child is now inactive through its parent while its own flag is still on, which is
        // the case where the two states differ.
        parent.SetActive(false);

        // effectively inactive already: its own flag stays on
        Utils.EnsureActiveState(child, false);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        // With the parent active again the child counts as active, so this request has to change
        // its own flag.
        Utils.EnsureActiveState(child, false);
        Assert.False(child.ActiveSelf);

        Utils.EnsureActiveState(child, true);
        Assert.True(child.ActiveInHierarchy);
        Utils.EnsureActiveState(null, true);
    }

    [Fact]
    public void TouchCountWorkaroundLogsThatItIsObsolete()
    {
        _host.Input.AddTouch(new Touch(3, TouchPhase.Began, Vector2.One, Vector2.Zero));

        // Reading the property is what writes the obsolete message checked next, so this line must
        // come first.
        Assert.Equal(_host.Input.TouchCount, Utils._pTouchCount_NoDoubles);
        Assert.True(_host.Log.Contains("Obsolete: This workaround is now no longer needed as the issue it fixes has been resolved in Varnel", LogLevel.Error));
    }

    [Fact]
    public void LoggingWritesInformationWithTheContext()
    {
        var sender = Child(new SceneObject("Screen"), "Button").AddComponent<Hooked>();

        Utils.Log(Color.Red, "plain", sender);
        Utils.LogBold(Color.Red, "bold");
        Utils.LogBold("bold2");
        Utils.LogSignal("OnSignal", sender);
        TesmerLogger.Log("hello", sender);

        var entries = _host.Log.Entries;
        Assert.All(entries, e => Assert.Equal(LogLevel.Info, e.Level));
        // Entries are compared in call order, so index 3 below is the signal and index 4 the
        // TesmerLogger line. The signal text includes the sender's path from the scene root.
        Assert.Equal(new[] { "plain", "bold", "bold2", "OnSignal: from /Screen/Button", "Tesmer: hello" }, entries.Select(e => e.Message));
        Assert.Same(sender, entries[3].Context);
        Assert.Same(sender, entries[4].Context);
    }
}
