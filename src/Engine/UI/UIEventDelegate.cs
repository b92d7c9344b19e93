using System.Buffers;
using System.Reflection;

namespace Engine;

/// <summary>
/// One callback of a UI event list (button clicks, tween finishes, scroll view centring): either a code
/// delegate, or a target component and the name of one of its methods without parameters, as scene files
/// wire them: <c>{ "Target": { "$component": "../Screen", "type": "MenuScreen" }, "MethodName": "OnPlay" }</c>.
/// A named call whose target is destroyed, inactive or disabled is skipped.
/// </summary>
[Serializable]
public sealed class UIEventDelegate
{
    public Component? Target;
    public string MethodName = "";

    [NonSerialized] Action? _callback;
    [NonSerialized] MethodInfo? _method;
    [NonSerialized] Type? _methodOwner;
    [NonSerialized] string? _methodFor;

    public UIEventDelegate() { }

    public UIEventDelegate(Action callback) => _callback = callback;

    public UIEventDelegate(Component target, string methodName)
    {
        Target = target;
        MethodName = methodName ?? "";
    }

    /// <summary>The code delegate, if this entry is one.</summary>
    public Action? Callback => _callback;

    /// <summary>Whether calling it would do something now.</summary>
    public bool IsValid => _callback != null || (Target.IsAlive() && !string.IsNullOrEmpty(MethodName));

    /// <summary>Calls the delegate or the named method; false when there was nothing to call.</summary>
    public bool Execute()
    {
        if (_callback != null)
        {
            try { _callback(); }
            catch (Exception ex) { Log.Exception(ex, Target); }
            return true;
        }
        var target = Target;
        if (!target.IsAlive() || string.IsNullOrEmpty(MethodName)) return false;
        if (target is Behaviour b && !b.IsActiveAndEnabled) return false;
        var mi = Resolve(target.GetType());
        if (mi == null)
        {
            Log.Error($"[UIEventDelegate] {target.GetType().Name} has no method {MethodName}() without parameters", target);
            return false;
        }
        try { mi.Invoke(target, null); }
        catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, target); }
        return true;
    }

    MethodInfo? Resolve(Type type)
    {
        if (_methodOwner == type && _methodFor == MethodName) return _method;
        _methodOwner = type;
        _methodFor = MethodName;
        _method = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && _method == null; t = t.BaseType)
            foreach (var m in t.GetMethods(flags))
                if (m.Name == MethodName && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition) { _method = m; break; }
        return _method;
    }

    /// <summary>Calls every entry of <paramref name="list"/> in order; entries added or removed meanwhile take effect next time.</summary>
    public static void Execute(List<UIEventDelegate>? list)
    {
        if (list == null || list.Count == 0) return;
        int n = list.Count;
        var copy = ArrayPool<UIEventDelegate>.Shared.Rent(n);
        list.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++) copy[i]?.Execute();
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ArrayPool<UIEventDelegate>.Shared.Return(copy);
        }
    }

    /// <summary>Adds a code callback unless the list already holds it; gives its entry.</summary>
    public static UIEventDelegate Add(List<UIEventDelegate> list, Action callback)
    {
        foreach (var d in list)
            if (d._callback == callback) return d;
        var made = new UIEventDelegate(callback);
        list.Add(made);
        return made;
    }

    /// <summary>Adds a named call of <paramref name="target"/>'s method unless the list already holds it.</summary>
    public static UIEventDelegate Add(List<UIEventDelegate> list, Component target, string methodName)
    {
        foreach (var d in list)
            if (d._callback == null && d.Target == target && d.MethodName == methodName) return d;
        var made = new UIEventDelegate(target, methodName);
        list.Add(made);
        return made;
    }

    /// <summary>Replaces the whole list with one code callback.</summary>
    public static void Set(List<UIEventDelegate> list, Action callback)
    {
        list.Clear();
        list.Add(new UIEventDelegate(callback));
    }

    /// <summary>Removes the entries of a code callback; true when any was there.</summary>
    public static bool Remove(List<UIEventDelegate> list, Action callback) => list.RemoveAll(d => d._callback == callback) > 0;

    /// <summary>Removes the named calls of a target's method; true when any was there.</summary>
    public static bool Remove(List<UIEventDelegate> list, Component target, string methodName) =>
        list.RemoveAll(d => d._callback == null && d.Target == target && d.MethodName == methodName) > 0;

    public override string ToString() => _callback != null ? _callback.Method.Name : $"{Target?.GetType().Name}.{MethodName}";
}
