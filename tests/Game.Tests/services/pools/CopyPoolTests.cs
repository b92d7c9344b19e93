/*
 * Checks a pool that hands out copies of a template and takes them back restored to their first
 * state. Copies wait under an inactive holder object, Take brings one out or makes one when none
 * is free, and GiveBack accepts only a copy that belongs to the pool and is out. Count covers the
 * waiting copies and those in use, FreeCount only the waiting ones. A copy that lost a part is
 * dropped instead of being reused.
 */
namespace Game.Tests.services.pools;

public class CopyPoolTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before this object is made.
    /// </summary>
    readonly Transform _holder = new SceneObject("Pools").Transform;

    public void Dispose() => _host.Dispose();

    /// <summary>Counts its starts and resets; what play changes is not part of the template.</summary>
    sealed class Marker : Behaviour, IPoolReset
    {
        public int _speed = 3;
        [NonSerialized] public int Starts;
        [NonSerialized] public int Resets;
        [NonSerialized] public bool Hit;

        /// <summary>
        /// Counting starts shows whether a reused copy runs its start hook again.
        /// </summary>
        protected internal override void OnStart() => Starts++;

        public void OnPoolReset()
        {
            Resets++;
            // Only Hit is cleared here. Enabled is left alone on purpose of the test, which
            // expects the pool itself to restore it.
            Hit = false;
        }
    }

    /// <summary>A cone-like template: a marked root with a base and a shadow as its last child, inactive like a stored template.</summary>
    static SceneObject Template()
    {
        var root = new SceneObject("Cone");
        root.SetActive(false);
        // Position and rotation differ from the defaults, so a restore that merely zeroed them
        // would be noticed.
        root.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f));
        root.AddComponent<Marker>();
        var bottom = new SceneObject("Base");
        bottom.Transform.SetParent(root.Transform, false);
        bottom.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        bottom.Transform.LocalScale = new Vector3(0.4f, 0.1f, 0.4f);
        var blob = new SceneObject("Blob");
        blob.Transform.SetParent(root.Transform, false);
        blob.Transform.LocalPosition = new Vector3(0.04f, 0.004f, -0.04f);
        return root;
    }

    /// <summary>The template switched on, so that its copies come out active.</summary>
    static SceneObject Awake(SceneObject template)
    {
        template.SetActive(true);
        return template;
    }

    [Fact]
    public void ACopyComesOutAsANewCopyWouldAndGoesBackAsItWasMade()
    {
        var template = Awake(Template());
        var pool = new CopyPool(template, _holder, 1);
        // A plain copy of the same template serves as the measure for what the pool hands out,
        // both now and after reuse.
        var fresh = EngineObject.Instantiate(template);
        var copy = pool.Take()!;
        Assert.Equal(fresh.Name, copy.Name);
        Assert.Null(copy.Transform.Parent);
        Assert.Same(fresh.Scene, copy.Scene);
        Assert.Equal(fresh.Transform.Position, copy.Transform.Position);
        Assert.Equal(fresh.Transform.Rotation, copy.Transform.Rotation);
        Assert.Equal(new[] { "Base", "Blob" }, copy.Transform.Children.Select(c => c.Name));
        var marker = copy.GetComponent<Marker>()!;
        _host.Step();
        Assert.Equal(1, marker.Starts);

        // play moves, renames, re-parents, switches off and adds to it, as a fallen cone on a road piece does
        var road = new SceneObject("Road");
        // The copy and its blob are hung under the road separately, so the pool has to bring back
        // a child that is no longer below its root.
        copy.Transform.SetParent(road.Transform, true);
        copy.Name = "Cone(Clone)_4";
        copy.Transform.Position += new Vector3(0, 5, 40);
        var bottom = copy.Transform.GetChild(0);
        var blob = copy.Transform.GetChild(1);
        blob.SetParent(road.Transform, true);
        blob.SceneObject.SetActive(false);
        bottom.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, 1.9f, 0);
        var stranger = new SceneObject("Stranger");
        stranger.Transform.SetParent(bottom, false);
        marker.Hit = true;
        marker.Enabled = false;

        // Giving back gathers the copy under the holder, removes the foreign child and calls
        // OnPoolReset once. These checks come without a step, so the work must be done when the
        // call returns.
        Assert.True(pool.GiveBack(copy));
        Assert.Same(pool.Holder, copy.Transform.Parent);
        Assert.Same(_holder, pool.Holder.Parent);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(0, road.Transform.ChildCount);
        Assert.False(stranger.IsAlive());
        Assert.Equal(1, marker.Resets);
        Assert.False(marker.Hit);

        // The pool holds a single copy, so the next Take has to return the same object, now
        // compared with the untouched one.
        var again = pool.Take()!;
        Assert.Same(copy, again);
        Assert.Equal(fresh.Name, again.Name);
        Assert.Equal(fresh.Transform.Position, again.Transform.Position);
        Assert.Equal(fresh.Transform.Rotation, again.Transform.Rotation);
        // The order matters as well as the presence: the blob was moved away and must come back as
        // the last child.
        Assert.Equal(new[] { "Base", "Blob" }, again.Transform.Children.Select(c => c.Name));
        var freshBase = fresh.Transform.GetChild(0);
        Assert.Equal(freshBase.LocalPosition, bottom.LocalPosition);
        Assert.Equal(freshBase.LocalRotation, bottom.LocalRotation);
        Assert.Equal(freshBase.LocalScale, bottom.LocalScale);
        Assert.Equal(fresh.Transform.GetChild(1).LocalPosition, blob.LocalPosition);
        Assert.True(blob.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, bottom.ChildCount);
        // The marker's own reset does not touch Enabled, so this value was restored by the pool.
        Assert.True(marker.Enabled);
        _host.Step();
        // it begins afresh, as a new copy would
        Assert.Equal(2, marker.Starts);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void MadeCopiesWaitWithoutHooksAndAnActiveTemplatesCopyWakesAsItIsTaken()
    {
        var template = Awake(Template());
        var pool = new CopyPool(template, _holder, 2);
        // A step gives the waiting copies the chance to start. They must not, because their holder
        // is inactive.
        _host.Step();
        Assert.Equal(2, pool.Holder.ChildCount);
        Assert.False(pool.Holder.SceneObject.ActiveSelf);
        Assert.All(pool.Holder.Children, c => Assert.Equal(0, c.SceneObject.GetComponent<Marker>()!.Starts));
        var copy = pool.Take()!;
        Assert.True(copy.ActiveInHierarchy);
        _host.Step();
        Assert.Equal(1, copy.GetComponent<Marker>()!.Starts);
    }

    [Fact]
    public void AnEmptyPoolMakesOneMoreAndGivenBackCopiesComeOutFirstInFirstOut()
    {
        var pool = new CopyPool(Awake(Template()), _holder, 2);
        var a = pool.Take()!;
        var b = pool.Take()!;
        Assert.Equal(0, pool.FreeCount);
        // Both prepared copies are out, so this call makes a third and Count goes from 2 to 3.
        var c = pool.Take()!;
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        // Returned as b, then a, and handed out in that same order. A stack would give a first.
        pool.GiveBack(b);
        pool.GiveBack(a);
        Assert.Same(b, pool.Take());
        Assert.Same(a, pool.Take());
        Assert.Equal(3, pool.Count);
    }

    /// <summary>
    /// Three returns are refused with an error each: a foreign object, null and a copy that is
    /// already back. The foreign object must stay active and unparented. FreeCount stays at 1, as a
    /// copy queued twice could be handed to two users.
    /// </summary>
    [Fact]
    public void OnlyItsOwnCopiesThatAreOutAreTakenBack()
    {
        var pool = new CopyPool(Awake(Template()), _holder, 1);
        var stranger = new SceneObject("Stranger");
        Assert.False(pool.GiveBack(stranger));
        Assert.True(stranger.ActiveInHierarchy);
        Assert.Null(stranger.Transform.Parent);
        Assert.False(pool.GiveBack(null));

        var copy = pool.Take()!;
        Assert.True(pool.GiveBack(copy));
        Assert.False(pool.GiveBack(copy));
        Assert.Equal(1, pool.FreeCount);
        Assert.Equal(3, _host.Log.Errors.Count(e => e.Message.StartsWith(CopyPool.LOG_TAG)));
    }

    [Fact]
    public void ACopyWithPartOfItDestroyedIsDroppedAndNotHandedOutAgain()
    {
        var pool = new CopyPool(Awake(Template()), _holder, 1);
        var copy = pool.Take()!;
        // The blob is gone, so the copy can't be restored. GiveBack destroys the rest, takes it
        // off the count and logs a warning.
        EngineObject.DestroyImmediate(copy.Transform.GetChild(1).SceneObject);
        Assert.False(pool.GiveBack(copy));
        Assert.False(copy.IsAlive());
        Assert.Equal(0, pool.Count);
        Assert.Contains(_host.Log.Warnings, e => e.Message.StartsWith(CopyPool.LOG_TAG));
        var next = pool.Take()!;
        Assert.NotSame(copy, next);
        Assert.Equal(new[] { "Base", "Blob" }, next.Transform.Children.Select(c => c.Name));

        // one destroyed while it waits is passed over
        pool.GiveBack(next);
        // This copy was whole when it came back and dies while waiting. Take must skip it and make
        // another, and Count ends at 1 because the dead one is no longer counted.
        EngineObject.DestroyImmediate(next);
        var fresh = pool.Take()!;
        Assert.True(fresh.IsAlive());
        Assert.NotSame(next, fresh);
        Assert.Equal(1, pool.Count);
    }
}
