/// <summary>Walks over an object's children, destruction and activation.</summary>
public static partial class Utils
{
    /// <summary>Calls <paramref name="action"/> with each direct child in order and, when <paramref name="isRecursive"/>,
    /// with that child's subtree before the next child (depth first, each object before its children).</summary>
    public static void ForAllChildren(SceneObject? obj, Action<SceneObject>? action, bool isRecursive)
    {
        if (!obj.IsAlive() || action == null) return;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            action(child);
            if (isRecursive) ForAllChildren(child, action, true);
        }
    }

    /// <summary>Destroys the object: at the end of the frame while one runs, at once otherwise. Nothing when missing.</summary>
    public static void DestroyGameObject(EngineObject? objectToDestroy)
    {
        if (!objectToDestroy.IsAlive()) return;
        EngineObject.Destroy(objectToDestroy);
    }

    /// <summary>Sets the object's own active flag to <paramref name="isEnabled"/> when its effective activity differs.</summary>
    public static void EnsureActiveState(SceneObject? objectToCheck, bool isEnabled)
    {
        if (!objectToCheck.IsAlive()) return;
        if (objectToCheck.ActiveInHierarchy != isEnabled) objectToCheck.SetActive(isEnabled);
    }

    /// <summary>The current touch count; the double-touch workaround it once applied is gone, so each read logs an error.</summary>
    public static int _pTouchCount_NoDoubles
    {
        get
        {
            global::Engine.Log.Error("Obsolete: This workaround is now no longer needed as the issue it fixes has been resolved in Varnel");
            return Input.TouchCount;
        }
    }
}
