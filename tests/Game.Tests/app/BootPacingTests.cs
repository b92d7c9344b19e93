namespace Game.Tests.app;

public class BootPacingTests : IDisposable
{
    readonly HeadlessHost _host = new(GameBoot.Settings());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void BootFramesRunUnpacedUntilTheFlowEntersItsStartLocation()
    {
        GameBoot.LoadBootScene(_host.World);
        Assert.True(_host.World.Unpaced);
        int frames = 0;
        while (FlowFacade.Registered?.CurrentLocation != "Start" && frames++ < 600)
        {
            _host.Step();
            // the flow waits at its loading location first; only the start location ends the unpaced frames
            Assert.Equal(FlowFacade.Registered?.CurrentLocation != "Start", _host.World.Unpaced);
        }
        Assert.Equal("Start", FlowFacade.Registered?.CurrentLocation);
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
        Assert.True(_host.StepUntil(() => FlowFacade.Registered?.CurrentLocation == "Start"));
        _host.World.Unpaced = true; // another party's loading frames
        FlowFacade.Registered!.ManualChangeLocation("Start", null, null);
        _host.Step();
        Assert.True(_host.World.Unpaced);
    }
}
