/// <summary>Makes the sound service's audio listener follow its object from the moment the object is created.</summary>
public class MakeAudioListenerFollowThisOnAwake : Behaviour
{
    protected override void OnCreate()
    {
        base.OnCreate();
        Facades<IAudioListenerTracker>.Instance?.MakeAudioListenerTrackTransform(Transform);
    }
}
