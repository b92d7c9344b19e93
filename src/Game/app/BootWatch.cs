/// <summary>
/// Watches a boot that <see cref="GameBoot.Start"/> began: it has failed when the boot scene could not be loaded, or
/// when a flow chart is there but stands at none of its locations <see cref="MaxFrames"/> frames on (no start
/// location, an unknown one, a chart that never started). A failure is logged as an error and asks the world to
/// quit, so that the host ends with it; a scene without a flow chart has nothing to reach and passes.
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

    /// <summary>Frames the flow chart has to reach a location in.</summary>
    public int MaxFrames { get; }

    /// <summary>Why the boot failed; none while it goes well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether the watch is over: the flow reached a location, there is no flow chart, or the boot failed.</summary>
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
        if (IsAtLocation(FlowFacade.Registered)) { Finish(); return; }
        if (++_frames < MaxFrames) return;
        var facade = _world.Objects.FindOfType<FlowFacade>(true);
        if (facade == null || IsAtLocation(facade)) { Finish(); return; }
        var reason = "The flow chart reached none of its locations within " + MaxFrames + " frames of the boot";
        Log.Error(GameBoot.LOG_TAG + reason);
        Failed(reason);
    }

    static bool IsAtLocation(FlowFacade? facade)
    {
        var chart = facade?._pFlowChart;
        return chart != null && chart.HasLocation(chart._pCurrentLocation);
    }
}
