/*
 * Checks that the component hands its transform to the registered listener service as soon as it
 * is added.
 */
namespace Game.Tests.presentation.components;

public class MakeAudioListenerFollowThisOnAwakeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Listener : IAudioListenerTracker
    {
        public Transform? Followed;
        public void MakeAudioListenerTrackTransform(Transform? followTarget) => Followed = followTarget;
    }

    [Fact]
    public void TheListenerFollowsTheObjectFromItsCreationAndNoServiceIsNoFault()
    {
        // Added before a service is registered: this must pass quietly, as the empty error log
        // confirms.
        new SceneObject("Early").AddComponent<MakeAudioListenerFollowThisOnAwake>();
        var listener = new Listener();
        Facades<IAudioListenerTracker>.Register(listener);
        var car = new SceneObject("Car");
        car.AddComponent<MakeAudioListenerFollowThisOnAwake>();
        // No step is run, so the call must have come from AddComponent itself.
        Assert.Same(car.Transform, listener.Followed);
        Assert.Empty(_host.Log.Errors);
    }
}
