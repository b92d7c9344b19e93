/*
 * Signals a component that looks up objects by name and destroys those it finds.
 */
namespace Game.Tests.services.pools;

public class ObjectDestroyTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheSignalDestroysTheNamedObjectsAndSkipsMissingOnes()
    {
        var a = new SceneObject("Intro");
        var b = new SceneObject("Hint");
        var d = new SceneObject("Destroyer").AddComponent<ObjectDestroy>();
        // No object is called Ghost, so that name must be passed over without an error and without
        // stopping the search for Hint.
        d.objects = new[] { "Intro", "Ghost", "Hint" };
        d.SceneObject.SendMessage("OnSignal");
        _host.Step();
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        d.OnSignal(); // the list built on the first signal is not looked up again
        Assert.Empty(_host.Log.Errors);
    }
}
