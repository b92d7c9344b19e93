/// <summary>
/// The one entry point for all audio: music on two mixer tracks with cross-fades, pooled one-shot and looping
/// effects by group under a named spawn rule, effect channels, and a listener that can follow an object.
/// Reached through <see cref="_pInstance"/>, set when the service initialises as a start-up job.
/// </summary>
public class SoundFacade : InitialisationObject, IMusicMute, IInterfaceSounds
{
    protected static SoundFacade? _instance;

    /// <summary>The initialised service; none before start-up has initialised it.</summary>
    public static SoundFacade? _pInstance => _instance;

    /// <summary>True when either music source is muted; setting it mutes or unmutes both.</summary>
    public virtual bool _pMusicMuted { get; set; }

    /// <summary>Starts a music group on the other track, cross-faded over <paramref name="crossFadeTime"/> seconds.</summary>
    public virtual void PlayMusic(string soundGroupID, float crossFadeTime, bool allowRetrigger)
    {
    }

    /// <summary>Plays one clip of the group once; the source that plays it, or none when no player is free.</summary>
    public virtual AudioSource? PlayOneShotSFX(string soundGroupID, float delay = 0f,
        Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null, string? tagName = null,
        string spawnBehaviour = "SoundSpawnBehaviourBase") => null;

    /// <summary>Plays one clip of the group in a loop; the source that plays it, or none when no player is free.</summary>
    public virtual AudioSource? PlayLoopingSFX(string soundGroupID, float delay = 0f,
        Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null, string? tagName = null,
        string spawnBehaviour = "SoundSpawnBehaviourBase") => null;

    void IInterfaceSounds.PlayInterfaceSound(string soundGroupID) => PlayOneShotSFX(soundGroupID, 0f, null, null, "SoundSpawnBehaviourBase");

    public virtual void StopAllLoopingAudio()
    {
    }

    public virtual void StopAllLoopingAudioByGroupName(string soundGroupID)
    {
    }

    public virtual void SetSFXChannelMute(string channelName, bool val)
    {
    }

    /// <summary>The listener follows <paramref name="followTarget"/> after every frame; none stops following.</summary>
    public virtual void MakeAudioListenerTrackTransform(Transform? followTarget)
    {
    }
}
