/*
 * Checks that a FlowChangeOnSignal follows its link on the current facade when signalled, and that
 * a FlowDebug handler then describes the change. The handler is registered before the facade
 * exists and takes effect once the facade is created.
 */
namespace Game.Tests.app.flow;

/// <summary>The flow-change receiver and the flow debug handler.</summary>
public class FlowSignalReceiversTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static FlowFacade Facade()
    {
        var obj = new SceneObject("FlowFacade");
        obj.SetActive(false);
        var facade = obj.AddComponent<FlowFacade>();
        facade.Configure(new TextAsset("chart", """
            { "StartLocation": "A", "A": { "links": [ { "link": "L", "location": "B" } ] }, "B": { } }
            """));
        obj.SetActive(true);
        return facade;
    }

    [Fact]
    public void FlowChangeOnSignalFollowsItsLinkAndFlowDebugDescribesTheChange()
    {
        var debug = new SceneObject("FlowDebug").AddComponent<FlowDebug>();
        FlowFacade.AddLocationHandler(debug);
        var facade = Facade();
        _host.Step();
        var receiver = new SceneObject("Receiver").AddComponent<FlowChangeOnSignal>();
        receiver.OnSignal(); // no link: nothing
        Assert.Equal("A", facade.CurrentLocation);

        receiver._link = "L";
        // SendMessage reaches OnSignal by its method name, as a sender that does not know the
        // receiver's type would.
        receiver.SceneObject.SendMessage("OnSignal");
        Assert.Equal("B", facade.CurrentLocation);
        Assert.Equal("[A] -> L -> [B]", debug._pOutput);
    }
}
