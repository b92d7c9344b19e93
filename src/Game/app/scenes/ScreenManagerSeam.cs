/// <summary>
/// What the flow scene loader needs of the screen manager until it is connected: the screen manager raises
/// <see cref="RaiseFlowChangeComplete"/> after each completed flow change and supplies the active loading screen.
/// </summary>
public static class ScreenManagerSeam
{
    static ScreenManagerSeam() => StaticRegistries.AddReset(Reset);

    /// <summary>Raised after each flow change that the screen manager completed.</summary>
    public static event Action? FlowChangeComplete;

    /// <summary>The first active screen that shows loading progress; none while no screen manager is connected.</summary>
    public static Func<FlowSceneLoader.ILoadingScreen?>? FindActiveLoadingScreen;

    public static void RaiseFlowChangeComplete() => FlowChangeComplete?.Invoke();

    public static void Reset()
    {
        FlowChangeComplete = null;
        FindActiveLoadingScreen = null;
    }
}
