/// <summary>
/// What callers need of the sound service: music with cross-fades, pooled one-shot and looping effects by
/// group under a spawn rule, effect channels, and a listener that can follow a scene object.
/// </summary>
public interface ISoundFacade
{
    bool _pMusicMuted { get; set; }

    /// <summary>
    /// Has to run before the service is used: until then SoundFacade refuses music and effect
    /// requests with a logged error, and its channel calls and stops do nothing.
    /// </summary>
    void Initialise();

    /// <summary>
    /// The name is that of a music group, not of a clip. A time of 0 switches at once, and asking
    /// for the group already current does nothing unless allowRetrigger is true.
    /// </summary>
    void PlayMusic(string soundGroupID, float crossFadeTime, bool allowRetrigger);

    void FadeMusicOut(float fadeTime);

    /// <summary>
    /// SoundFacade looks among its one-shot players first and its looping ones second, so a tag
    /// used by both gives the one-shot source.
    /// </summary>
    AudioSource? GetPlayingAudioSourceByTag(string? tagName);

    void GetAllPlayingAudioSourcesByTag(string? tagName, List<AudioSource> targetArray);

    AudioSource? GetPlayingAudioSourceByClipName(string? clipName);

    void GetAllPlayingAudioSourcesByClipName(string? clipName, List<AudioSource> targetArray);

    void SetSFXChannelVolumeDB(string channelName, float db);

    void SetSFXChannelVolumeScalar(string channelName, float val);

    void SetSFXChannelMute(string channelName, bool val);

    /// <summary>
    /// SoundFacade answers 0 for an unknown channel, so a 0 alone does not prove that the channel
    /// exists.
    /// </summary>
    float GetSFXChannelVolumeDB(string channelName);

    bool GetSFXChannelMute(string channelName);

    /// <summary>
    /// Null when the request is refused or its spawn rule yields no player, so callers have to
    /// check the result.
    /// </summary>
    AudioSource? PlayOneShotSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME);

    AudioSource? PlayOneShotSFX(string soundGroupID, Vector3 position, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME);

    AudioSource? PlayOneShotSFX(string soundGroupID, Transform? followTarget, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME);

    AudioSource? PlayLoopingSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME);

    AudioSource? PlayLoopingSFX(string soundGroupID, Vector3 position, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME);

    AudioSource? PlayLoopingSFX(string soundGroupID, Transform? followTarget, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME);

    /// <summary>
    /// This stop and its siblings act on looping effects and leave one-shot effects playing.
    /// </summary>
    void StopAllLoopingAudioByGroupName(string soundGroupID);

    void StopAllLoopingAudioByTag(string? tagName);

    void StopAllLoopingAudioByTrackedTransform(Transform? followTarget);

    void StopLoopingAudioByAudioSource(AudioSource? source);

    void StopAllLoopingAudio();

    void MakeAudioListenerTrackTransform(Transform? followTarget);
}
