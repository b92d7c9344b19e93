/// <summary>
/// What the flow's scene loader and the boot watch need of the screen manager, which stands above them: word at the
/// end of every completed location change, the active screens to search for a loading screen, and whether a
/// location's screens are showing (and if not, which piece is missing). The screen manager implements
/// it, registers in <c>Facades&lt;IFlowScreens&gt;</c> and raises the word, so the flow never names the screen layer.
/// </summary>
public interface IFlowScreens
{
    private static Action? _onFlowChangeCompleteHandlers;

    static IFlowScreens() => StaticRegistries.AddReset(() => _onFlowChangeCompleteHandlers = null);

    /// <summary>The first active screen that is a <typeparamref name="T"/>, or none.</summary>
    T? FindActiveScreenOfType<T>() where T : class;

    /// <summary>Whether the latest location change went to <paramref name="location"/> and every screen of its set is
    /// showing; a set of no screens never is. Cheap enough to ask every frame.</summary>
    bool AreScreensShowing(string location);

    /// <summary>Why the screens that <paramref name="locationData"/> names are not showing, naming the missing piece;
    /// none when they are, or when it names no screen.</summary>
    string? WhyNotShowing(string location, JsonValue? locationData);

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
