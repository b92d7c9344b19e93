/// <summary>
/// Names scene objects, single ones and groups, so code and data reach them by a name looked up without regard
/// to case. From the registry's first frame a group wins over a single object of the same name; before it the
/// lists are searched and the single object wins.
/// </summary>
public class ExposedObjects : ExposedRegistry<ExposedObjects>
{
    public const string LOG_TAG = "[ExposedObjects] ";

    /// <summary>One named entry: one object or a group of them.</summary>
    public interface IObjectList
    {
        /// <summary>The entry's name in upper case.</summary>
        string _pName { get; }

        int _pCount { get; }

        SceneObject? this[int index] { get; }
    }

    [Serializable]
    public class SingleObject : IObjectList
    {
        public string _name = "";
        public SceneObject? _target;

        public string _pName => (_name ?? "").ToUpperInvariant();

        public int _pCount => 1;

        public SceneObject? this[int index] => index == 0 ? _target : null;
    }

    [Serializable]
    public class ObjectGroup : IObjectList
    {
        public string _name = "";
        public List<SceneObject?> _targets = new();

        public string _pName => (_name ?? "").ToUpperInvariant();

        public int _pCount => _targets?.Count ?? 0;

        /// <exception cref="ArgumentOutOfRangeException">The index is outside the group.</exception>
        public SceneObject? this[int index] => _targets[index];
    }

    public List<SingleObject?>? _singleObjects = new();
    public List<ObjectGroup?>? _objectGroups = new();
    [NonSerialized] Dictionary<string, IObjectList>? _dict;

    protected override void OnStart()
    {
        base.OnStart();
        RefreshDict(true);
    }

    /// <summary>The entry named <paramref name="name"/> in any letter case, or none.</summary>
    public IObjectList? FindObjects(string? name)
    {
        if (name == null)
        {
            Log.Error(LOG_TAG + "null name", this);
            return null;
        }
        var key = name.ToUpperInvariant();
        if (_dict != null) return _dict.TryGetValue(key, out var entry) ? entry : null;
        return (IObjectList?)FindInList(_singleObjects, key) ?? FindInList(_objectGroups, key);
    }

    void RefreshDict(bool isFullRefresh)
    {
        if (isFullRefresh || _dict == null) _dict = new Dictionary<string, IObjectList>(StringComparer.Ordinal);
        // groups go in last, so a group replaces a single object of the same name
        if (_singleObjects != null)
            foreach (var single in _singleObjects)
                if (single != null) _dict[single._pName] = single;
        if (_objectGroups != null)
            foreach (var group in _objectGroups)
                if (group != null) _dict[group._pName] = group;
    }

    static T? FindInList<T>(List<T?>? list, string name) where T : class, IObjectList
    {
        if (list == null) return null;
        foreach (var item in list)
            if (item != null && item._pName == name) return item;
        return null;
    }
}
