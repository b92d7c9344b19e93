/*
 * Finds by reflection which of four Behaviour hooks a type overrides and caches the resulting
 * flags per type, so later requests for that type skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame loop calls only those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Gui = 8,
}

internal static class HookMasks
{
    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    static HookMask Compute(Type type)
    {
        var m = HookMask.None;
        if (Overrides(type, nameof(Behaviour.OnUpdate))) m |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.OnLateUpdate))) m |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnFixedUpdate))) m |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.OnGui))) m |= HookMask.Gui;
        return m;
    }

    static bool Overrides(Type type, string name)
    {
        var mi = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override keeps Behaviour's method as its base definition, whereas a method that
        // merely hides it with new is its own base definition and does not count. An override
        // inherited from an intermediate class does.
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
    }
}
