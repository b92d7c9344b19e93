namespace VelkoEngine;

/// <summary>
/// A one-instance holder, normally kept in a static field of its owner. The slot is taken only while empty
/// and given up only by the instance that holds it; refusals are silent and shown only by the result.
/// </summary>
public struct Singleton<T> where T : class
{
    T? _instance;

    /// <summary>Takes <paramref name="inst"/> when it is present and the slot is empty.</summary>
    public bool Set(T? inst) => Set(ref _instance, inst);

    /// <summary>Empties the slot when <paramref name="inst"/> is the very instance held.</summary>
    public bool Unset(T? inst) => Unset(ref _instance, inst);

    public static bool Set(ref T? slot, T? inst)
    {
        if (inst == null || slot != null) return false;
        slot = inst;
        return true;
    }

    public static bool Unset(ref T? slot, T? inst)
    {
        if (inst == null || !ReferenceEquals(slot, inst)) return false;
        slot = null;
        return true;
    }

    /// <summary>The held instance. Writing a value calls <see cref="Set(T)"/>; writing null always empties the slot.</summary>
    public T? _pInstance
    {
        readonly get => _instance;
        set
        {
            if (value != null) Set(value);
            else Unset(_instance);
        }
    }

    public readonly bool _pExists => _instance != null;
}
