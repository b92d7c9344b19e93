namespace VelkoEngine;

// Subscribing and unsubscribing swap the whole callback list with a compare-and-exchange (the compiler's
// field-like event accessors), so they are safe from any thread; OnEvent calls the list it read once.

/// <summary>A ready-made event without arguments.</summary>
public class AutoEvent
{
    public event Action? _pCallbacks;

    public void OnEvent() => _pCallbacks?.Invoke();
}

/// <summary>A ready-made event with one argument.</summary>
public class AutoEvent<T1>
{
    public event Action<T1>? _pCallbacks;

    public void OnEvent(T1 arg1) => _pCallbacks?.Invoke(arg1);
}

/// <summary>A ready-made event with two arguments.</summary>
public class AutoEvent<T1, T2>
{
    public event Action<T1, T2>? _pCallbacks;

    public void OnEvent(T1 arg1, T2 arg2) => _pCallbacks?.Invoke(arg1, arg2);
}

/// <summary>A ready-made event with three arguments.</summary>
public class AutoEvent<T1, T2, T3>
{
    public event Action<T1, T2, T3>? _pCallbacks;

    public void OnEvent(T1 arg1, T2 arg2, T3 arg3) => _pCallbacks?.Invoke(arg1, arg2, arg3);
}

/// <summary>A ready-made event with four arguments.</summary>
public class AutoEvent<T1, T2, T3, T4>
{
    public event Action<T1, T2, T3, T4>? _pCallbacks;

    public void OnEvent(T1 arg1, T2 arg2, T3 arg3, T4 arg4) => _pCallbacks?.Invoke(arg1, arg2, arg3, arg4);
}
