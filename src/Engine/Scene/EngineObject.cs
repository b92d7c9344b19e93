using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and resources.
/// A destroyed object stays a valid C# reference but is absent to every engine test:
/// use <see cref="EngineObjectExtensions.IsAlive"/> (or <see cref="Exists"/>) rather than a null check.
/// </summary>
public abstract class EngineObject
{
    static int _nextId;

    readonly int _instanceId = Interlocked.Increment(ref _nextId);
    internal bool _destroyed;
    internal bool _destroying; // destroy hooks are running: further destroys of it are no-ops
    string _name = "";

    /// <summary>Unique per object for the process's lifetime.</summary>
    public int InstanceId => _instanceId;

    /// <summary>The object's name. For a component, its scene object's name.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (after a deferred destroy has been carried out).</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>Whether <paramref name="obj"/> is present: not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    /// <summary>Destroys the object at the end of the current frame (at once when no frame is running).</summary>
    public static void Destroy(EngineObject? obj) => World.Current.Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.Current.Destroy(obj, delay);

    /// <summary>Destroys the object now.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyImmediate(obj);

    /// <summary>Marks a scene object (or a component's object) to survive replacing scene loads.
    /// A child marks its root, so the whole tree is kept.</summary>
    public static void KeepAcrossLoads(EngineObject? obj)
    {
        var so = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (!Exists(so)) return;
        so.Transform.Root.SceneObject.MarkKept();
    }

    /// <summary>A copy of a scene object or template (see <see cref="ObjectCloner"/>).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>A copy placed at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.Instantiate(original, parent, false, position, rotation);
        return copy;
    }

    /// <summary>A copy of the component's whole object; gives the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Instantiate(original.SceneObject, parent, false);
        return (T)copy.GetComponentAt(original.SceneObject.IndexOfComponent(original));
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The engine's one presence test: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj._destroyed;
}
