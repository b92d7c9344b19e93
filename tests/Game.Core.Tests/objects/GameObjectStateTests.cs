/*
 * Checks the snapshot of a scene object's parent, world pose and own active flag. A snapshot is
 * taken with GetState or Store and applied with SetState or Restore; the tests change the object
 * in between and look at what comes back. Scale is not part of the snapshot, and restoring does
 * not use it up.
 */
using VelkoEngine;

namespace Game.Core.Tests.objects;

public class GameObjectStateTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A missing object or snapshot is accepted on either side, and the unchanged position shows
    /// that SetState with null touched nothing.
    /// </summary>
    [Fact]
    public void MissingObjectOrStateDoesNothing()
    {
        var obj = new SceneObject("o");
        Assert.Null(GameObjectState.GetState(null));
        Assert.Null(((SceneObject?)null).GetState());

        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.SetState(null);
        GameObjectState.SetState(null, new GameObjectState());
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
    }

    /// <summary>
    /// The pose is kept in world space: the object returns to (1, 2, 3) under a parent at x 10, not
    /// to that value as a local position. The scale of 3 set after the snapshot survives the
    /// restore.
    /// </summary>
    [Fact]
    public void RestorePutsBackParentPoseAndOwnActiveFlagButNotScale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var obj = new SceneObject("o");
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var state = obj.GetState()!;

        obj.Transform.SetParent(null);
        obj.Transform.Position = new Vector3(-50, 0, 0);
        obj.Transform.Rotation = Quaternion.Identity;
        obj.Transform.LocalScale = new Vector3(3, 3, 3);
        obj.SetState(state);

        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), obj.Transform.Position) < 1e-4f);
        // The absolute value is needed because q and -q describe the same rotation, with dot
        // products of 1 and -1.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), obj.Transform.Rotation)) > 0.9999f);
        Assert.Equal(3f, obj.Transform.LossyScale.X, 1e-4f);
        Assert.Equal(new Vector3(1, 2, 3), state._pPosition);   // the snapshot is kept
    }

    [Fact]
    public void RestoringAnInactiveSnapshotLeavesTheObjectInactive()
    {
        var obj = new SceneObject("o");
        obj.SetActive(false);
        var state = GameObjectState.GetState(obj)!;

        obj.SetActive(true);
        state.Restore(obj);

        Assert.False(obj.ActiveSelf);
    }

    /// <summary>
    /// When the snapshot is taken the object's own flag is on, but the inactive parent makes it
    /// inactive in effect. Recording the effective state would leave the object off at the end,
    /// although its parent is active again.
    /// </summary>
    [Fact]
    public void SnapshotRecordsTheOwnFlagNotTheEffectiveActivity()
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("o");
        obj.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        var state = new GameObjectState();
        state.Store(obj);

        obj.SetActive(false);
        parent.SetActive(true);
        state.Restore(obj);

        Assert.True(obj.ActiveInHierarchy);
    }

    /// <summary>
    /// The object is detached before the parent is destroyed, so that it is not destroyed along
    /// with it. The snapshot still refers to the dead parent; the restore then leaves the object at
    /// the root with its world position kept.
    /// </summary>
    [Fact]
    public void ADestroyedParentIsRestoredAsARoot()
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("o");
        obj.Transform.SetParent(parent.Transform);
        obj.Transform.Position = new Vector3(4, 5, 6);
        var state = obj.GetState()!;
        obj.Transform.SetParent(null);
        EngineObject.Destroy(parent);

        obj.SetState(state);

        Assert.Null(obj.Transform.Parent);
        Assert.True(obj.ActiveInHierarchy);
        Assert.Equal(new Vector3(4, 5, 6), obj.Transform.Position);
    }
}
