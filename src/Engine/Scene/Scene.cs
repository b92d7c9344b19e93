namespace Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    static int _nextHandle;

    internal readonly List<SceneObject> _roots = new();

    internal Scene(string name)
    {
        Name = name;
        Handle = ++_nextHandle;
    }

    public string Name { get; }

    /// <summary>Unique per loaded instance of a scene.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public bool IsKeptScene { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    public override string ToString() => Name;
}
