/*
 * Checks when World.Unpaced is on during boot: from the loading of the boot scene until the flow
 * first enters its start location. A missing boot scene must not leave it on, and later location
 * changes must not touch it.
 */
namespace Game.Tests.app;

public class BootPacingTests : IDisposable
{
    readonly HeadlessHost _host = new(GameBoot.Settings());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null until the flow facade is registered and has its chart, so the loops test for null
    /// before comparing.
    /// </summary>
    static string? Start => FlowFacade.Registered?._pFlowChart?._pStartLocation;

    string? Current => FlowFacade.Registered?.CurrentLocation;

    [Fact]
    public void BootFramesRunUnpacedUntilTheFlowEntersItsStartLocation()
    {
        GameBoot.LoadBootScene(_host.World);
        Assert.True(_host.World.Unpaced);
        int frames = 0;
        // The cap of 600 frames ends the loop if the flow never arrives.
        while ((Start == null || Current != Start) && frames++ < 600)
        {
            _host.Step();
            // the flow waits at its loading location first; only the start location ends the unpaced frames
            Assert.Equal(Start == null || Current != Start, _host.World.Unpaced);
        }
        Assert.Equal(Start, Current);
        Assert.False(_host.World.Unpaced);
        _host.Step(5);
        Assert.False(_host.World.Unpaced);
    }

    [Fact]
    public void ABootSceneThatIsMissingLeavesTheFramesPaced()
    {
        GameBoot.LoadBootScene(_host.World, "NoSuchBoot");
        Assert.False(_host.World.Unpaced);
    }

    [Fact]
    public void LeavingTheStartLocationLaterDoesNotUnpaceTheFramesAgain()
    {
        GameBoot.LoadBootScene(_host.World);
        Assert.True(_host.StepUntil(() => Start != null && Current == Start));
        _host.World.Unpaced = true; // another party's loading frames
        FlowFacade.Registered!.ManualChangeLocation(Start, null, null);
        _host.Step();
        // A boot hook still listening would show itself by clearing the flag.
        Assert.True(_host.World.Unpaced);
    }
}
