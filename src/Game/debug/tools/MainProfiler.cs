namespace VelkoEngine;

/// <summary>The one profiler reached from anywhere; made on first use, switched off until <see cref="DebugProfilerBase._pIsEnabled"/> is set.</summary>
public class MainProfiler : DebugProfilerBase
{
    static MainProfiler? _instance;

    static MainProfiler() => StaticRegistries.AddReset(() => _instance = null);

    public static MainProfiler _pInstance => EnsureInstance(ref _instance);

    /// <summary>Whether the main profiler has been made (and still lives); never makes it.</summary>
    public static bool _pExists => _instance.IsAlive();
}
