/*
 * Shared scene builders for the UI tests, along with a component that records UI messages. Root
 * comes first, as the other builders need a parent; Add and Panel attach objects below it, and Hit
 * extends Add into a widget that takes pointer hits and logs what it receives.
 */
namespace Engine.Tests.UI;

/// <summary>Builds small UI trees for the tests: a root at 1280 x 720 and widgets placed in UI units.</summary>
internal static class UITestScene
{
    public static UIRoot Root(string name = "UIRoot") => new SceneObject(name).AddComponent<UIRoot>();

    public static T Add<T>(Component parent, string name, Vector2 position, Vector2 size, int depth = 0) where T : UIWidget
    {
        var o = new SceneObject(name);
        // Passing false keeps the local values unchanged, so the position set next is in the
        // parent's UI units even when the parent is scaled or moved.
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var w = o.AddComponent<T>();
        w.Width = size.X;
        w.Height = size.Y;
        w.Depth = depth;
        return w;
    }

    public static UIWidget Hit(Component parent, string name, Vector2 position, Vector2 size, int depth = 0)
    {
        var w = Add<UIWidget>(parent, name, position, size, depth);
        // Set here because a plain widget from Add is not made a raycast target.
        w.RaycastTarget = true;
        w.SceneObject.AddComponent<MessageRecorder>();
        return w;
    }

    public static UIPanel Panel(Component parent, string name, int depth)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var p = o.AddComponent<UIPanel>();
        p.Depth = depth;
        return p;
    }

    /// <summary>Window pixels of a UI position for the 1280 x 720 headless window.</summary>
    public static Vector2 Px(float x, float y) => new(640f + x, 360f + y);
}

/// <summary>Records the UI messages its object receives.</summary>
internal sealed class MessageRecorder : Behaviour
{
    /// <summary>
    /// Holds the messages in order of arrival, so a test can check their sequence as well as their
    /// number.
    /// </summary>
    public readonly List<string> Log = new();
    public readonly List<Vector2> Drags = new();
    public int Clicks;

    /// <summary>
    /// No code here calls or registers these handlers; they are found by name, so renaming one
    /// would stop its recording without a compile error.
    /// </summary>
    void OnPress(bool down) => Log.Add(down ? "press" : "release");

    void OnClick()
    {
        Clicks++;
        Log.Add("click");
    }

    void OnDrag(Vector2 delta)
    {
        Drags.Add(delta);
        Log.Add("drag");
    }

    void OnHover(bool over) => Log.Add(over ? "hover" : "unhover");
}
