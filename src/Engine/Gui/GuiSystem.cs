using System.Reflection;

namespace Engine;

/// <summary>
/// Runs the immediate-mode GUI once per frame, after the late updates: calls <see cref="Behaviour.OnGui"/> on every
/// active, enabled and started behaviour whose class overrides it (scene order, kept objects last), with the
/// input of <see cref="World.Input"/>, and collects the <see cref="Commands"/> that the window backend draws after
/// the 3D pass and the UI. Headless, nothing draws them. A per-world service: <c>World.Current.GetService&lt;GuiSystem&gt;()</c>.
/// </summary>
public sealed class GuiSystem : IFrameSystem
{
    static readonly Dictionary<Type, bool> Overrides = new();

    readonly GuiContext _context = new();
    readonly List<Behaviour> _users = new();

    /// <summary>After the UI toolkit and other systems.</summary>
    public int Order => 1000;

    /// <summary>The draw commands of the last GUI pass, in drawing order.</summary>
    public IReadOnlyList<GuiDrawCommand> Commands => _context.Commands;

    public void OnAfterLateUpdate() => Run(World.Current);

    void Run(World world)
    {
        _users.Clear();
        var scenes = world.SceneSystem.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++) Collect(scenes[i]);
        var kept = world.SceneSystem.KeptScene;
        if (kept != null) Collect(kept);

        _context.BeginFrame(world.Input);
        try
        {
            for (int i = 0; i < _users.Count; i++)
            {
                var b = _users[i];
                if (!b._active || !b._started) continue; // switched off by an earlier OnGui
                _context.BeginBehaviour();
                World.Guard(b, static x => x.OnGui());
                _context.EndBehaviour(b);
            }
        }
        finally
        {
            _context.EndFrame();
            _users.Clear();
        }
    }

    void Collect(Scene scene)
    {
        var roots = scene._roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    void Collect(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b._active && b._started && !b._destroyed && OverridesOnGui(b.GetType())) _users.Add(b);
        var children = o.Transform._children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    static bool OverridesOnGui(Type type)
    {
        if (Overrides.TryGetValue(type, out var yes)) return yes;
        var mi = type.GetMethod(nameof(Behaviour.OnGui), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        yes = mi != null && mi.DeclaringType != typeof(Behaviour) && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour);
        Overrides[type] = yes;
        return yes;
    }
}
