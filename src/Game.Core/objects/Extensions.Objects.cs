using System.Text;
using VelkoEngine;

/// <summary>Helpers for scene objects: names, destruction, components, template copies, hierarchy walks and state.</summary>
public static partial class Extensions
{
    /// <summary>The object's path from its root, each name preceded by <paramref name="separator"/> ("/A/B").</summary>
    public static string GetFullName(this SceneObject gob, char separator = '/')
    {
        var sb = new StringBuilder();
        AppendFullName(sb, gob.Transform, separator);
        return sb.ToString();
    }

    /// <summary>The full name of the component's object.</summary>
    public static string GetFullName(this Component bhv, char separator = '/') => bhv.SceneObject.GetFullName(separator);

    static void AppendFullName(StringBuilder sb, Transform t, char separator)
    {
        if (t.Parent != null) AppendFullName(sb, t.Parent, separator);
        sb.Append(separator).Append(t.SceneObject.Name);
    }

    /// <summary>The text with its angle brackets escaped, so markup shows as text.</summary>
    public static string PrintFormatXML(this string xml) => xml.Replace("<", "&lt;").Replace(">", "&gt;");

    /// <summary>"#RRGGBB" of the colour, each channel truncated from 0..255; alpha is left out.</summary>
    public static string ToRGBHash(this Color colour) =>
        "#" + ((int)(colour.r * 255f)).ToString("X2") + ((int)(colour.g * 255f)).ToString("X2") + ((int)(colour.b * 255f)).ToString("X2");

    /// <summary>Destroys the object and clears the reference, then makes and destroys one empty object the same way.</summary>
    public static void hardDestroyGameObject(ref SceneObject? objectToDestroy)
    {
        EngineObject.Destroy(objectToDestroy);
        objectToDestroy = null;
        objectToDestroy = new SceneObject();
        EngineObject.Destroy(objectToDestroy);
        objectToDestroy = null;
    }

    /// <summary>The object's T, added (and handed to <paramref name="onNewComponent"/>) when it has none.</summary>
    public static T EnsureComponent<T>(this SceneObject obj, Action<T>? onNewComponent = null) where T : Component
    {
        var existing = obj.GetComponent<T>();
        if (existing.IsAlive()) return existing;
        var added = obj.AddComponent<T>();
        onNewComponent?.Invoke(added);
        return added;
    }

    /// <summary><see cref="EnsureComponent{T}(SceneObject, Action{T})"/> on the component's object.</summary>
    public static T EnsureComponent<T>(this Component bhv, Action<T>? onNewComponent = null) where T : Component =>
        bhv.SceneObject.EnsureComponent(onNewComponent);

    /// <summary>A copy of <paramref name="prefab"/> (no parent) and its T; none (logged) when the copy has no T,
    /// in which case the copy stays in the scene.</summary>
    public static T? Instantiate<T>(this EngineObject? o, SceneObject prefab) where T : class
    {
        var copy = EngineObject.Instantiate(prefab);
        var component = copy.GetComponent<T>();
        if (component == null)
            Log.Error(string.Format("Object \"{0}\" does not have component \"{1}\" attached", copy.Name, typeof(T).Name), copy);
        return component;
    }

    /// <summary>Loads the template at <paramref name="resourcePath"/> and copies it as above; none (logged) when it cannot be loaded.</summary>
    public static T? Instantiate<T>(this EngineObject? o, string resourcePath) where T : class
    {
        var prefab = Templates.Load(resourcePath);
        if (prefab == null)
        {
            Log.Error(string.Format("Couldn't load prefab \"{0}\" from resources", resourcePath));
            return null;
        }
        return o.Instantiate<T>(prefab);
    }

    /// <summary>Sets the layer of the object and of all its descendants, inactive ones included.
    /// A layer outside 0..31 is reported as information and still applied.</summary>
    public static void SetLayerRecursively(this SceneObject targ, int layer)
    {
        if (layer < 0 || layer > 31) Log.Info("Layer: " + layer);
        var all = targ.GetComponentsInChildren<Transform>(true);
        for (int i = all.Length - 1; i >= 0; i--) all[i].SceneObject.Layer = layer;
    }

    /// <summary>Sets the tag of the object and of all its descendants, inactive ones included.</summary>
    public static void SetTagRecursively(this SceneObject targ, string tag)
    {
        var all = targ.GetComponentsInChildren<Transform>(true);
        for (int i = all.Length - 1; i >= 0; i--) all[i].SceneObject.Tag = tag;
    }

    /// <summary>The direct child lookup first, then each child's subtree in order, depth first; none when nothing matches.</summary>
    public static Transform? FindChildDeep(this Transform targ, string name)
    {
        var direct = targ.Find(name);
        if (direct != null) return direct;
        for (int i = 0; i < targ.ChildCount; i++)
        {
            var found = targ.GetChild(i).FindChildDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A snapshot of the object's own active flag, parent, world position and rotation; none for a missing object.</summary>
    public static GameObjectState? GetState(this SceneObject? obj) => GameObjectState.GetState(obj);

    /// <summary>Puts a snapshot back; nothing when either is missing.</summary>
    public static void SetState(this SceneObject? obj, GameObjectState? state) => GameObjectState.SetState(obj, state);
}
