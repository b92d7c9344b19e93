/*
 * Ties registration to the object's active state: create and activate lead to Register, deactivate
 * and destroy to Unregister, and _registered turns repeated calls into no-ops.
 */
namespace Engine;

/// <summary>Base of the components that register with the world's <see cref="PhysicsWorld"/> while their object is active.</summary>
public abstract class PhysicsComponent : Component
{
    [NonSerialized] internal PhysicsWorld? _physics;
    [NonSerialized] internal bool _registered;

    /// <summary>
    /// Must leave _registered true, as PhysicsWorld.AddBody does: Register doesn't set it, and
    /// Unregister skips Detach without it.
    /// </summary>
    private protected abstract void Attach(PhysicsWorld physics);

    private protected abstract void Detach(PhysicsWorld physics);

    internal override void OnCreateInternal() => Register();

    internal override void OnActivateInternal() => Register();

    internal override void OnDeactivateInternal() => Unregister();

    internal override void OnDestroyInternal() => Unregister();

    void Register()
    {
        if (_registered || _destroyed || !SceneObject.ActiveInHierarchy) return;
        _physics = World.Current.GetService<PhysicsWorld>();
        Attach(_physics);
    }

    void Unregister()
    {
        if (!_registered) return;
        // Uses the world stored by Register, as World.Current may have changed since.
        if (_physics != null) Detach(_physics);
        _registered = false;
    }
}
