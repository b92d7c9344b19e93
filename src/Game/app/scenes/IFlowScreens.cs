/// <summary>
/// What the flow's scene loader needs of the screen manager, which stands above it: word at the end of every
/// completed location change, and the active screens to search for a loading screen. The screen manager implements
/// it, registers in <c>Facades&lt;IFlowScreens&gt;</c> and raises the word, so the flow never names the screen layer.
/// </summary>
public interface IFlowScreens
{
    private static Action? _onFlowChangeCompleteHandlers;

    static IFlowScreens() => StaticRegistries.AddReset(() => _onFlowChangeCompleteHandlers = null);

    /// <summary>The first active screen that is a <typeparamref name="T"/>, or none.</summary>
    T? FindActiveScreenOfType<T>() where T : class;

    /// <summary>The registered live screen manager, or none.</summary>
    static IFlowScreens? _pRegistered =>
        Facades<IFlowScreens>.Instance is { } screens && (screens is not EngineObject o || o.IsAlive()) ? screens : null;

    /// <summary>Raised at the end of every completed location change, also after a location without screens.</summary>
    static event Action? _onFlowChangeComplete
    {
        add => _onFlowChangeCompleteHandlers += value;
        remove => _onFlowChangeCompleteHandlers -= value;
    }

    /// <summary>Tells each subscriber, whatever an earlier one does; the screen manager calls it.</summary>
    static void RaiseFlowChangeComplete()
    {
        var handlers = _onFlowChangeCompleteHandlers;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
            }
        }
    }
}
