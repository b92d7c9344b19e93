/// <summary>
/// The audio listener as scene components reach it: the sound service implements it and registers in
/// <c>Facades&lt;IAudioListenerTracker&gt;</c> when it initialises, so components never name the service.
/// </summary>
public interface IAudioListenerTracker
{
    /// <summary>Makes the listener follow <paramref name="followTarget"/> after every frame's updates.</summary>
    void MakeAudioListenerTrackTransform(Transform? followTarget);
}
