/*
 * Pins down the order in which behaviour hooks run, and when objects, components, scenes and
 * systems come and go. Tests build objects in a HeadlessHost, advance frames with Step, and
 * compare the calls that Recorder writes to a shared HookLog as "id.hook". Outside Step a Destroy
 * is carried out at once, while inside a hook of a running frame it waits for the end of that
 * frame. Small nested behaviours misbehave on purpose, by destroying themselves or throwing, to
 * show that the walks over components, children and systems still complete.
 */
namespace Engine.Tests.Runtime;

public class LifecycleTests
{
    /// <summary>
    /// The host is made first because objects created afterwards belong to its world. The caller
    /// must dispose it.
    /// </summary>
    static (HeadlessHost host, HookLog log) Make()
    {
        var host = new HeadlessHost();
        return (host, new HookLog());
    }

    static Recorder Add(SceneObject o, HookLog log, string id)
    {
        // the log must be set before the hook runs, so add to an inactive object first
        bool was = o.ActiveSelf;
        // On an active object AddComponent would run the creation hook before Log and Id are set,
        // and those calls would be missing from the log. An object that was inactive stays so, and
        // its hooks wait for a later activation.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        r.Id = id;
        o.SetActive(was);
        return r;
    }

    [Fact]
    public void CreationHookRunsInsideAddComponentOnAnActiveObject()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("A");
        var probe = o.AddComponent<CreateProbe>();
        Assert.True(probe.CreatedBeforeReturn);
        Assert.Equal(1, probe.CreateCount);
        Assert.Equal(1, probe.EnableCount);
    }

    sealed class CreateProbe : Behaviour
    {
        public int CreateCount, EnableCount;
        /// <summary>
        /// Has to be read after AddComponent returns. It is true only if the hook has run exactly
        /// once by then.
        /// </summary>
        public bool CreatedBeforeReturn => CreateCount == 1;
        protected internal override void OnCreate() => CreateCount++;
        protected internal override void OnEnable() => EnableCount++;
    }

    [Fact]
    public void InactiveObjectGetsItsCreationHookOnFirstActivationOnly()
    {
        var (host, log) = Make();
        using var _ = host;
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Log = log; r.Id = "c";
        host.Step();
        // The child is active itself, but its parent is not, so neither adding the component nor a
        // whole frame runs a hook.
        Assert.Empty(log.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.create", "c.enable" }, log.Calls);

        // Switching off and on before the first frame repeats enable but not create. The start
        // hook is still owed and runs in the next Step.
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c.create", "c.enable", "c.disable", "c.enable", "c.start", "c.update", "c.late" }, log.Calls);
    }

    [Fact]
    public void FirstFrameHookRunsBeforeFirstUpdateAndLateRunsAfterEveryUpdate()
    {
        var (host, log) = Make();
        using var _ = host;
        Add(new SceneObject("A"), log, "a");
        Add(new SceneObject("B"), log, "b");
        host.Step(2);
        // Each phase finishes for all objects before the next begins: both starts, both updates,
        // then both lates. The second frame has no start.
        Assert.Equal(new[]
        {
            "a.create", "a.enable", "b.create", "b.enable",
            "a.start", "b.start", "a.update", "b.update", "a.late", "b.late",
            "a.update", "b.update", "a.late", "b.late",
        }, log.Calls);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        using var host = new HeadlessHost();
        var log = new HookLog();
        var spawner = new SceneObject("Spawner").AddComponent<SpawnOnce>();
        // Can be set after AddComponent because SpawnOnce reads it only in OnUpdate, which waits
        // for Step.
        spawner.Log = log;
        host.Step();
        // Create and enable run inside the spawner's update, as part of SetActive. Start, update
        // and late wait for the following frame, even though the late pass was still to come.
        Assert.Equal(new[] { "n.create", "n.enable" }, log.Calls);
        host.Step();
        Assert.Equal(new[] { "n.create", "n.enable", "n.start", "n.update", "n.late" }, log.Calls);
    }

    sealed class SpawnOnce : Behaviour
    {
        public HookLog? Log;
        bool _done;
        protected internal override void OnUpdate()
        {
            // Without this guard the second frame would spawn another object and add its hooks to
            // the expected list.
            if (_done) return;
            _done = true;
            var o = new SceneObject("New");
            o.SetActive(false);
            var r = o.AddComponent<Recorder>();
            r.Log = Log; r.Id = "n";
            o.SetActive(true);
        }
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndThenTheComponentIsAbsent()
    {
        var (host, log) = Make();
        using var _ = host;
        var o = new SceneObject("Victim");
        var r = Add(o, log, "v");
        var killer = new SceneObject("Killer").AddComponent<DestroyInUpdate>();
        killer.Target = r;
        host.Step();
        // Recorded inside the update right after Destroy, so it shows that the target still
        // counted as alive until the frame ended.
        Assert.True(killer.AliveRightAfterDestroy);
        Assert.False(r.IsAlive());
        Assert.Null(o.GetComponent<Recorder>());
        Assert.Contains("v.destroy", log.Calls);
        Assert.True(o.IsAlive()); // only the component went
        // Disable comes before destroy, and they are the last two calls because the removal
        // follows the frame's other phases.
        Assert.Equal(new[] { "v.disable", "v.destroy" }, log.Calls.Skip(log.Calls.Count - 2));

        EngineObject.Destroy(o); // outside a frame: at once
        Assert.False(o.IsAlive());
        Assert.Null(SceneObject.Find("Victim"));
    }

    sealed class DestroyInUpdate : Behaviour
    {
        public Recorder? Target;
        public bool AliveRightAfterDestroy;
        protected internal override void OnUpdate()
        {
            // Stops a second Destroy in later frames, which would also overwrite the recorded
            // flag.
            if (Target == null || !Target.IsAlive()) return;
            EngineObject.Destroy(Target);
            AliveRightAfterDestroy = Target.IsAlive();
        }
    }

    [Fact]
    public void DestroyingAnObjectDestroysItsChildrenAndStopsTheirUpdates()
    {
        var (host, log) = Make();
        using var _ = host;
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var r = Add(child, log, "c");
        host.Step();
        // Taken before the destroy, so an equal count after two more frames proves that the
        // child's updates stopped with its root.
        int updates = r.Updates;
        EngineObject.Destroy(root);
        host.Step(2);
        Assert.False(child.IsAlive());
        Assert.Equal(updates, r.Updates);
        Assert.Equal("c.destroy", log.Calls[^1]);
    }

    [Fact]
    public void KeptObjectsSurviveAReplacingLoad()
    {
        using var host = new HeadlessHost();
        host.World.SceneSystem.RegisterScene("One", _ => new SceneObject("InOne"));
        host.World.SceneSystem.RegisterScene("Two", _ => new SceneObject("InTwo"));
        Scenes.LoadScene("One");
        var kept = new SceneObject("Kept");
        var keptChild = new SceneObject("KeptChild");
        keptChild.Transform.SetParent(kept.Transform);
        EngineObject.KeepAcrossLoads(keptChild); // a child keeps its whole tree
        // Must be looked up before the second load, since the test needs the old reference to see
        // that the object died.
        var plain = SceneObject.Find("InOne");

        Scenes.LoadScene("Two");
        Assert.True(kept.IsAlive());
        Assert.True(keptChild.IsAlive());
        Assert.False(plain.IsAlive());
        Assert.NotNull(SceneObject.Find("InTwo"));
        // The kept objects live on, but scene One is gone from the list and no extra scene shows
        // up for them.
        Assert.Equal(new[] { "Two" }, Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void EnabledFlagRunsEnableAndDisableAndGatesUpdates()
    {
        var (host, log) = Make();
        using var _ = host;
        var r = Add(new SceneObject("A"), log, "a");
        host.Step();
        r.Enabled = false;
        host.Step(3);
        // Three frames while disabled add nothing to the single update from before.
        Assert.Equal(1, r.Updates);
        r.Enabled = true;
        host.Step();
        Assert.Equal(2, r.Updates);
        // Enabling again resumes updates but does not repeat the start hook.
        Assert.Equal(1, log.Calls.Count(c => c == "a.start"));
    }

    [Fact]
    public void StartingAgainRunsTheFirstFrameHookOnceMoreBeforeTheNextUpdate()
    {
        var (host, log) = Make();
        using var _ = host;
        var parent = new SceneObject("Pool");
        var r = Add(new SceneObject("A"), log, "a");
        host.Step();
        // a pooled copy: set aside inactive, started again, then handed out
        r.Transform.SetParent(parent.Transform);
        // Deactivating the pool disables the behaviour through its parent, which gives the final
        // a.disable expected below.
        parent.SetActive(false);
        r.RunStartAgain();
        // Asked twice on purpose: the requests do not add up, and one start is expected after
        // activation.
        r.RunStartAgain();
        host.Step();
        // No a.start after the disable: while the object is inactive the request is only
        // remembered.
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.update", "a.late", "a.disable" }, log.Calls);
        log.Calls.Clear();
        parent.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "a.enable", "a.start", "a.update", "a.late", "a.update", "a.late" }, log.Calls);

        // on an active behaviour it starts again in the next start pass, ahead of its update
        log.Calls.Clear();
        r.RunStartAgain();
        host.Step();
        Assert.Equal(new[] { "a.start", "a.update", "a.late" }, log.Calls);
    }

    [Fact]
    public void StartingAgainDoesNothingBeforeTheFirstStartOrAfterADestroy()
    {
        var (host, log) = Make();
        using var _ = host;
        var r = Add(new SceneObject("A"), log, "a");
        // The first start is still pending here, so the request must not add a second one.
        r.RunStartAgain();
        host.Step();
        Assert.Equal(1, log.Calls.Count(c => c == "a.start"));
        EngineObject.DestroyImmediate(r.SceneObject);
        // The behaviour is already destroyed, so the call must neither throw nor queue a start.
        r.RunStartAgain();
        host.Step();
        Assert.Equal(1, log.Calls.Count(c => c == "a.start"));
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        // Created before the good object, so its exception comes first in the update pass and
        // would cut off the other update if it escaped.
        new SceneObject("Bad").AddComponent<Throws>();
        var log = new HookLog();
        var r = Add(new SceneObject("Good"), log, "g");
        host.Step(2);
        Assert.Equal(2, r.Updates);
        Assert.True(host.Log.Contains("boom", LogLevel.Error));
    }

    sealed class Throws : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    // a hook that destroys its own component at once must not make the walk skip the next component
    sealed class GoneOnCreate : Behaviour
    {
        protected internal override void OnCreate() => Destroy(this);
    }

    sealed class GoneOnDisable : Behaviour
    {
        protected internal override void OnDisable() => Destroy(this);
    }

    [Theory]
    [InlineData("activate")]
    [InlineData("deactivate")]
    public void AComponentDestroyedInItsOwnHookDoesNotHideTheNextOne(string walk)
    {
        var (host, log) = Make();
        using var _ = host;
        var o = new SceneObject("A");
        o.SetActive(false);
        o.AddComponent(walk == "activate" ? typeof(GoneOnCreate) : typeof(GoneOnDisable));
        // Added second, so it sits right behind the vanishing component. A walk by index over a
        // shrinking list would step over it.
        var r = Add(o, log, "r");
        // outside a frame, so the destroy is carried out at once
        o.SetActive(true);
        if (walk == "deactivate")
        {
            // Drops the create and enable calls from the activation, leaving only what the
            // deactivation logs.
            log.Calls.Clear();
            o.SetActive(false);
        }
        Assert.Equal(walk == "activate" ? new[] { "r.create", "r.enable" } : new[] { "r.disable" }, log.Calls);
    }

    sealed class DestroysOwnObject : Behaviour
    {
        /// <summary>
        /// Asks to destroy an object that is already being destroyed, while its parent is still
        /// walking its children.
        /// </summary>
        protected internal override void OnDestroy() => Destroy(SceneObject);
    }

    [Fact]
    public void AChildThatDestroysItsObjectWhileItsParentGoesDoesNotSpareItsSibling()
    {
        var (host, log) = Make();
        using var _ = host;
        var parent = new SceneObject("P");
        var first = new SceneObject("C1");
        first.Transform.SetParent(parent.Transform);
        first.AddComponent<DestroysOwnObject>();
        var second = new SceneObject("C2");
        second.Transform.SetParent(parent.Transform);
        // The sibling comes after the first child, so it is the one missed if the list of children
        // shrinks during the walk.
        var r = Add(second, log, "c2");
        EngineObject.Destroy(parent);
        Assert.False(second.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Contains("c2.destroy", log.Calls);
    }

    sealed class CountingSystem : IFrameSystem
    {
        public int Order { get; init; }
        public int Before;
        /// <summary>
        /// Added to the world in the first hook call only, while the systems are being walked.
        /// </summary>
        public IFrameSystem? AddOnFirst;
        public void OnBeforeUpdate()
        {
            Before++;
            if (Before == 1 && AddOnFirst != null) World.Current.AddSystem(AddOnFirst);
        }
    }

    [Fact]
    public void ASystemAddedByAnotherDuringAHookDoesNotMakeItRunTwice()
    {
        using var host = new HeadlessHost();
        // Its lower order puts it ahead of the running system. Inserted straight into the walked
        // list, it would push that system one place back and have it called again.
        var early = new CountingSystem { Order = -100 };
        var late = new CountingSystem { Order = 100, AddOnFirst = early };
        host.World.AddSystem(late);
        host.Step();
        Assert.Equal(1, late.Before);
        host.Step();
        Assert.Equal(2, late.Before);
        Assert.Equal(1, early.Before); // joins from the next frame
    }

    sealed class FailsOnShutdown : IFrameSystem
    {
        /// <summary>
        /// Thrown during Shutdown, where an escaping exception would leave the scene objects
        /// undestroyed.
        /// </summary>
        public void OnShutdown() => throw new InvalidOperationException("shutdown boom");
    }

    [Fact]
    public void ASystemThatThrowsOnShutdownIsLoggedAndEverythingIsStillDestroyed()
    {
        var (host, log) = Make();
        using var _ = host;
        host.World.AddSystem(new FailsOnShutdown());
        var r = Add(new SceneObject("A"), log, "a");
        host.World.Shutdown();
        Assert.Contains("a.destroy", log.Calls);
        Assert.False(r.IsAlive());
        Assert.True(host.Log.Contains("shutdown boom", LogLevel.Error));
    }
}
