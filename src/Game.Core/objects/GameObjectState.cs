namespace VelkoEngine;

/// <summary>A snapshot of an object's own active flag, parent, world position and world rotation (not its scale)
/// that can be put back later. Restoring leaves the snapshot as it is.</summary>
public class GameObjectState
{
    public const string LOG_TAG = "[GameObjectState] ";

    bool _isActive;
    Transform? _parent;
    Vector3 _position;
    Quaternion _rotation = Quaternion.Identity;

    public Vector3 _pPosition => _position;

    public Quaternion _pRotation => _rotation;

    /// <summary>A new snapshot of <paramref name="obj"/>; none for a missing object.</summary>
    public static GameObjectState? GetState(SceneObject? obj)
    {
        if (!obj.IsAlive()) return null;
        var state = new GameObjectState();
        state.OnStore(obj);
        return state;
    }

    /// <summary>Puts <paramref name="state"/> back on <paramref name="obj"/>; nothing when either is missing.</summary>
    public static void SetState(SceneObject? obj, GameObjectState? state)
    {
        if (!obj.IsAlive() || state == null) return;
        state.OnRestore(obj);
    }

    public void Store(SceneObject? obj) => OnStore(obj);

    public void Restore(SceneObject? obj) => OnRestore(obj);

    /// <summary>Records the own active flag, the parent, the world position and the world rotation.</summary>
    protected virtual void OnStore(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        _isActive = obj.ActiveSelf;
        _parent = obj.Transform.Parent;
        _position = obj.Transform.Position;
        _rotation = obj.Transform.Rotation;
    }

    /// <summary>Puts back the parent (a parent destroyed since counts as none), then the world position and rotation,
    /// then the own active flag.</summary>
    protected virtual void OnRestore(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        var t = obj.Transform;
        t.SetParent(_parent.IsAlive() ? _parent : null, true);
        t.Position = _position;
        t.Rotation = _rotation;
        obj.SetActive(_isActive);
    }
}
