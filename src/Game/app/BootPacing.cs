/// <summary>
/// Lets the boot frames run unpaced (<see cref="World.Unpaced"/>): the host runs them back to back until the flow
/// enters its start location, so the first screen shows as soon as its jobs and scenes are ready, and then gives
/// the frames back to the frame rate. It listens after every other location handler, so it sees where a change lands.
/// </summary>
public sealed class BootPacing : ILocationHandler
{
    readonly World _world;
    bool _isDone;

    BootPacing(World world) => _world = world;

    /// <summary>Runs <paramref name="world"/> unpaced until the flow reaches its start location.</summary>
    public static void Begin(World world)
    {
        world.Unpaced = true;
        FlowFacade.AddLocationHandler(new BootPacing(world));
    }

    public int locationChangePriority => int.MinValue + 1;

    public void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData)
    {
        // handlers cannot be taken out while they are being told, so this one stays listed and does nothing more
        if (_isDone || current == null || current != FlowFacade.Registered?._pFlowChart?._pStartLocation) return;
        _isDone = true;
        _world.Unpaced = false;
    }
}
