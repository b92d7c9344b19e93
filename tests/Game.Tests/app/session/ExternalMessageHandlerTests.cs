/*
 * Tests the handler for messages to a hosting page: a single instance survives, and a call is
 * composed as text and logged when there is no page to receive it.
 */
namespace Game.Tests.app.session;

public class ExternalMessageHandlerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OneHandlerLivesAndKeepsTheScreenAwake()
    {
        // With no handler in place, reading Instance gives null and logs the error checked next.
        Assert.Null(ExternalMessageHandler.Instance);
        Assert.True(_host.Log.Contains("EXTERNAL MESSAGE HANDLER NEEDS TO BE SET UP IN THE MAIN SCENE!", LogLevel.Error));

        var first = new SceneObject("Host").AddComponent<ExternalMessageHandler>();
        var second = new SceneObject("Again").AddComponent<ExternalMessageHandler>();
        _host.Step();
        Assert.Same(first, ExternalMessageHandler.Instance);
        // The later handler gives way to the first within one step.
        Assert.False(second.IsAlive());
        Assert.True(first.SceneObject.IsKeptAcrossLoads);
        Assert.Equal(Device.NeverSleep, Device.SleepTimeout);
        Assert.Equal(InitialisationState.FINISHED, first._pInitialisationState);
    }

    [Theory]
    [InlineData("""{ "javascript": { "namespace": "Page" } }""", "Page.Show(1, two)")]
    [InlineData("""{ "javascript": { "namespace": "" } }""", "Show(1, two)")]
    [InlineData("""{ "javascript": "Page" }""", "Show(1, two)")]
    [InlineData(null, "Show(1, two)")]
    public void AHostCallIsComposedInTheConfiguredNamespaceAndLogged(string? config, string call)
    {
        // The null case adds no data at all; like an empty namespace or a "javascript" value that
        // is no object, it leaves the call without a prefix.
        if (config != null)
        {
            var obj = new SceneObject("Data");
            obj.SetActive(false);
            obj.AddComponent<JsonLoader>().AddJson("config", config);
        }
        ExternalMessageHandler.ExternalCall("Show", 1, "two");
        // Arguments are joined by commas and strings are not quoted, so 1 and "two" give "(1,
        // two)".
        Assert.True(_host.Log.Contains("[ExternalMessageHandler] Host call " + call + " not made: no hosting page"));
    }
}
