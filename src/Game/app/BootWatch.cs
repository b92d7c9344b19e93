/// <summary>
/// Watches a boot that <see cref="GameBoot.Start"/> began. It passes once the flow stands at its start location with
/// that location's screens showing. It has failed when the boot scene could not be loaded, or <see cref="MaxFrames"/>
/// frames on when a flow chart is there but stands at none of its locations (no start location, an unknown one, a
/// chart that never started) or has not shown its start location's screens; the failure names the missing piece. A
/// failure is logged as an error and asks the world to quit, so that the host ends with it. A scene without a flow
/// chart, or a start location that names no screen, has nothing to show and passes.
/// </summary>
public sealed class BootWatch : IFrameSystem
{
    readonly World _world;
    int _frames;

    internal BootWatch(World world, int maxFrames)
    {
        _world = world;
        MaxFrames = maxFrames;
    }

    /// <summary>Frames the flow chart has to show its start location's screens in.</summary>
    public int MaxFrames { get; }

    /// <summary>Why the boot failed; none while it goes well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether the watch is over: the start location's screens showed, there is nothing to show, or the boot failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ends the watch with a failure already logged by whoever found it.</summary>
    internal void Failed(string reason)
    {
        Failure = reason;
        Finish();
        _world.Quit();
    }

    void Finish()
    {
        IsDone = true;
        _world.RemoveSystem(this);
    }

    void IFrameSystem.OnEndOfFrame()
    {
        if (IsDone) return;
        if (IsShowingStart(FlowFacade.Registered?._pFlowChart)) { Finish(); return; }
        if (++_frames < MaxFrames) return;
        var facade = FlowFacade.Registered ?? _world.Objects.FindOfType<FlowFacade>(true);
        var reason = facade == null ? null : WhyNotShown(facade._pFlowChart);
        if (reason == null) { Finish(); return; }
        Log.Error(GameBoot.LOG_TAG + reason);
        Failed(reason);
    }

    static bool IsShowingStart(FlowChart? chart)
    {
        var start = chart?._pStartLocation;
        return !string.IsNullOrEmpty(start) && chart!._pCurrentLocation == start && IFlowScreens._pRegistered?.AreScreensShowing(start) == true;
    }

    // the missing piece, in the order a boot needs them; none when the start location has nothing to show
    string? WhyNotShown(FlowChart? chart)
    {
        if (chart == null || !chart.HasLocation(chart._pCurrentLocation))
            return "The flow chart reached none of its locations within " + MaxFrames + " frames of the boot";
        var start = chart._pStartLocation;
        var data = chart._pJson.TryGet(start);
        var screenEntry = data != null && data.IsObject ? data.TryGet("screen") : null;
        if (screenEntry == null || (screenEntry.IsArray && screenEntry.Count == 0)) return null;
        var screens = IFlowScreens._pRegistered;
        var why = FlowSceneLoader._pInstance?._pUnknownLoadingLocation is { } loading
            ? "the loading location '" + loading + "' is not in the flow chart, so the flow entered it before its screens were loaded"
            : chart._pCurrentLocation != start
                ? "the flow is at '" + chart._pCurrentLocation + "'" + UnfinishedJobs()
                : screens == null
                    ? "no screen manager is loaded (the boot scene has no ScreenFacade)"
                    : screens.WhyNotShowing(start, data);
        // none: its entry names no screen after all (only empty slots), or every one is showing
        return why == null ? null : "The start location '" + start + "' showed none of its screens within " + MaxFrames + " frames of the boot: " + why;
    }

    static string UnfinishedJobs()
    {
        var jobs = InitialisationFacade._pExists ? InitialisationFacade.Instance._pJobManager : null;
        if (jobs == null) return "";
        var names = new List<string>();
        foreach (var job in jobs._pJobs)
            if (jobs.GetJobState(job) != JobManager.EJobState.FINISHED) names.Add(job._pName);
        return names.Count == 0 ? "" : ", waiting for the start-up jobs " + CappedLog.Join(names);
    }
}
