namespace VelkoEngine;

/// <summary>A component that is initialised on request (see <see cref="ManagedInitUtil"/>) and reports whether it is.</summary>
public interface IManagedInitTarget
{
    void Initialize(EManagedInitType initType);

    bool _pIsInitialized { get; }
}
