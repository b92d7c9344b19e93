namespace VelkoEngine;

/// <summary>Explicit initialisation, with a success test, of the <see cref="IManagedInitTarget"/> components on an object.</summary>
public static class ManagedInitUtil
{
    /// <summary>The targets on <paramref name="gobj"/>, or on it and all its descendants when <paramref name="findInChildren"/>
    /// (inactive ones only with <paramref name="includeInactive"/>), in the engine's order; none for a missing object.</summary>
    public static IManagedInitTarget[]? FindTargets(SceneObject? gobj, bool findInChildren, bool includeInactive)
    {
        if (!gobj.IsAlive()) return null;
        return findInChildren
            ? gobj.GetComponentsInChildren<IManagedInitTarget>(includeInactive)
            : gobj.GetComponents<IManagedInitTarget>();
    }

    /// <summary>Initialises <paramref name="target"/>: a <see cref="EManagedInitType.FULL"/> one is skipped when already
    /// initialised and logged as an error when it still is not afterwards; a <see cref="EManagedInitType.RESET"/> always runs.</summary>
    public static void SafeInititialize(IManagedInitTarget? target, EManagedInitType initType)
    {
        if (target == null || (target is EngineObject eo && !eo.IsAlive())) return;
        if (initType == EManagedInitType.FULL && target._pIsInitialized) return;
        target.Initialize(initType);
        if (initType == EManagedInitType.FULL && !target._pIsInitialized)
            Log.Error("[ManagedInit.SafeInititialize] Target '" + target + "' was not initialized!", target);
    }

    /// <summary><see cref="SafeInititialize"/> on each target found, or on those <paramref name="filter"/> accepts.</summary>
    public static void FindAndInitialize(EManagedInitType initType, SceneObject? gobj, bool findInChildren, bool includeInactive,
        Func<IManagedInitTarget, bool>? filter = null)
    {
        var targets = FindTargets(gobj, findInChildren, includeInactive);
        if (targets == null) return;
        foreach (var target in targets)
            if (filter == null || filter(target)) SafeInititialize(target, initType);
    }
}
