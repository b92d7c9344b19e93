/// <summary>
/// An on-device view of the scene hierarchy in the GUI's automatic layout: a scrolling list of the root objects
/// with their components and children, where each row's toggle switches an object on or off (or a component's
/// enabled flag) and a name button expands or collapses the object. Switched with <see cref="IsEnabled"/>, which
/// makes its object "hierarchy_viewer" on demand.
/// </summary>
public class DebugHierarchyViewer : Behaviour
{
    const string COLLAPSED_SUFFIX = " [...]";
    const float _defaultDpi = 80f;

    static DebugHierarchyViewer? _instance;

    static DebugHierarchyViewer() => StaticRegistries.AddReset(() => _instance = null);

    public float _indentSize = 20f;

    bool _isEnabled;
    Vector2 _scrollPos;
    List<WeakReference<SceneObject>>? _rootObjects;

    // the engine keeps no per-object editor flags, so the expanded objects are kept here, by instance id
    readonly HashSet<int> _expanded = new();
    readonly Dictionary<string, string> _collapsedNames = new(StringComparer.Ordinal);
    readonly List<Component> _components = new();

    /// <summary>True when a viewer is registered and enabled; setting it is <see cref="SetEnabled"/>.</summary>
    public static bool IsEnabled
    {
        get => _instance.IsAlive() && _instance._isEnabled;
        set => SetEnabled(value);
    }

    /// <summary>The registered viewer, or none.</summary>
    public static DebugHierarchyViewer? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Switches the view; enabling makes the viewer when there is none and refreshes the root list.</summary>
    public static void SetEnabled(bool isWantEnabled)
    {
        if (isWantEnabled && !_instance.IsAlive())
        {
            var obj = new SceneObject("hierarchy_viewer");
            KeepAcrossLoads(obj);
            obj.AddComponent<DebugHierarchyViewer>();
        }
        if (!_instance.IsAlive()) return;
        var v = _instance;
        if (v._isEnabled == isWantEnabled) return;
        v._isEnabled = isWantEnabled;
        if (isWantEnabled) v.RefreshRootObjects();
    }

    /// <summary>A quarter of the screen density, or 20 pixels when the device reports none.</summary>
    public float _buttonSize => Device.Dpi == 0f ? 20f : Device.Dpi / 4f;

    /// <summary>The screen density, or 80 when the device reports none.</summary>
    public float _dpi => Device.Dpi == 0f ? _defaultDpi : Device.Dpi;

    /// <summary>Roots found at the last refresh that still exist, in name order.</summary>
    public int RootCount => _rootObjects?.Count ?? 0;

    public bool IsExpanded(SceneObject obj) => _expanded.Contains(obj.InstanceId);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_instance.IsAlive()) _instance = this;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Every active root object, sorted by name without regard to case.</summary>
    public void RefreshRootObjects()
    {
        var roots = new List<SceneObject>();
        foreach (var r in World.Current.Objects.Roots())
            if (r.IsAlive() && r.ActiveSelf) roots.Add(r);
        roots.Sort(CompareNames);
        _rootObjects = new List<WeakReference<SceneObject>>(roots.Count);
        foreach (var r in roots) _rootObjects.Add(new WeakReference<SceneObject>(r));
    }

    static int CompareNames(SceneObject a, SceneObject b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase);

    protected override void OnGui()
    {
        base.OnGui();
        if (_isEnabled) RenderGUI();
    }

    void RenderGUI()
    {
        float size = _buttonSize;
        GuiLayout.BeginVertical(Gui.Skin.Box, GuiLayout.ExpandWidth(false), GuiLayout.Height(Input.ScreenSize.Y));
        _scrollPos = GuiLayout.BeginScrollView(_scrollPos);
        if (GuiLayout.Button("Refresh", GuiLayout.Width(FitWidth("Refresh", size)), GuiLayout.Height(size))) RefreshRootObjects();
        GuiLayout.Space(20f);
        var roots = _rootObjects;
        if (roots != null)
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].TryGetTarget(out var obj) && obj.IsAlive()) RecursiveRenderGUI(0, obj);
        GuiLayout.EndScrollView();
        GuiLayout.EndVertical();
    }

    static float FitWidth(string text, float size) => MathF.Max(size, Gui.Skin.Button.CalcSize(text).X);

    void RecursiveRenderGUI(int depth, SceneObject obj)
    {
        float size = _buttonSize;
        bool expanded = IsExpanded(obj);
        string toggle = obj.ActiveInHierarchy ? "X" : obj.ActiveSelf ? "/" : "";
        string name = expanded ? obj.Name : CollapsedName(obj.Name);
        GuiLayout.BeginHorizontal(Gui.Skin.Label);
        bool toggled = GuiLayout.Button(toggle, GuiLayout.Width(size), GuiLayout.Height(size));
        GuiLayout.Space(_indentSize * (depth + 1));
        bool named = GuiLayout.Button(name, GuiLayout.Width(FitWidth(name, size)), GuiLayout.Height(size));
        GuiLayout.EndHorizontal();
        if (toggled) obj.SetActive(!obj.ActiveSelf);
        if (named)
        {
            if (expanded) _expanded.Remove(obj.InstanceId);
            else _expanded.Add(obj.InstanceId);
        }
        if (!IsExpanded(obj)) return;
        // the shared list is filled and used up before the children refill it
        obj.GetComponents(_components);
        for (int i = 0; i < _components.Count; i++)
            if (IsEnableable(_components[i])) RenderComponentGUI(depth + 1, _components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) RecursiveRenderGUI(depth + 1, children[i].SceneObject);
    }

    // the components with an enabled flag of their own: behaviours, renderers and the like, colliders
    static bool IsEnableable(Component c) => c is Behaviour or RenderComponent or Collider;

    static bool GetEnabled(Component c) => c switch
    {
        Behaviour b => b.Enabled,
        RenderComponent r => r.Enabled,
        Collider col => col.Enabled,
        _ => true,
    };

    static void SetEnabled(Component c, bool enabled)
    {
        switch (c)
        {
            case Behaviour b: b.Enabled = enabled; break;
            case RenderComponent r: r.Enabled = enabled; break;
            case Collider col: col.Enabled = enabled; break;
        }
    }

    void RenderComponentGUI(int depth, Component comp)
    {
        float size = _buttonSize;
        bool enabled = GetEnabled(comp);
        string toggle = !enabled ? "" : comp.SceneObject.ActiveInHierarchy ? "X" : "/";
        GuiLayout.BeginHorizontal(Gui.Skin.Label);
        bool toggled = GuiLayout.Button(toggle, GuiLayout.Width(size), GuiLayout.Height(size));
        GuiLayout.Space(_indentSize * (depth + 1));
        GuiLayout.Label(comp.GetType().Name, GuiLayout.ExpandWidth(false));
        GuiLayout.EndHorizontal();
        if (toggled) SetEnabled(comp, !enabled);
    }

    string CollapsedName(string name)
    {
        if (!_collapsedNames.TryGetValue(name, out var s))
        {
            s = name + COLLAPSED_SUFFIX;
            _collapsedNames[name] = s;
        }
        return s;
    }
}
