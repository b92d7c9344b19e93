/// <summary>
/// One effect player of a <see cref="SoundFacadePool"/>: loads a clip of a group, waits out its delay on the
/// unscaled real-time clock, starts, follows a scene object if asked, and reports its completion in the first
/// update after its sound has ended, so the service can take it back.
/// </summary>
public class SoundFacadePooledElement : Behaviour
{
    [NonSerialized] AudioSource? _audioSource;
    [NonSerialized] SoundFacadeSoundEffectInfo? _soundEffectInfo;
    [NonSerialized] Action<SoundFacadePooledElement>? _onCompleted;
    [NonSerialized] Action<SoundFacadeSoundEffectInfo>? _onCompletedBespoke;
    [NonSerialized] string? _tag;
    [NonSerialized] float _startTime;
    [NonSerialized] bool _startedPlaying;
    [NonSerialized] Transform? _trackableTransform;
    [NonSerialized] SoundSpawnBehaviourBase? _spawnBehaviour;
    [NonSerialized] SoundFacade? _facade;

    /// <summary>Where the player sits in its pool's array.</summary>
    [NonSerialized] internal int _poolIndex;

    public AudioSource _pAudioSource
    {
        get => _audioSource!;
        set => _audioSource = value;
    }

    public SoundFacadeSoundEffectInfo? _pSoundEffectInfo => _soundEffectInfo;

    public string? _pTag
    {
        get => _tag;
        set => _tag = value;
    }

    public Transform? _pTrackableTransform => _trackableTransform;

    public int _pPriority => _soundEffectInfo?.poolPriority ?? 0;

    /// <summary>Waiting for its delay, playing, or ended and not yet taken back.</summary>
    internal bool _pStartedPlaying => _startedPlaying;

    internal void Bind(SoundFacade facade, AudioSource source, int poolIndex)
    {
        _facade = facade;
        _audioSource = source;
        _poolIndex = poolIndex;
    }

    /// <summary>
    /// Loads a request into the player and gives its source. It restarts unless the request modifies a playing
    /// player under a rule without retrigger; then the rule's continue hook runs and the sound plays on.
    /// </summary>
    public AudioSource LoadAudio(SoundFacadeSoundEffectInfo src, float delay, Action<SoundFacadePooledElement> onCompleted,
        Action<SoundFacadeSoundEffectInfo>? onCompletedBespoke, string? tagName, SoundSpawnBehaviourBase spawnBehaviour,
        Vector3 position, Transform? tf, bool isModified, bool isLoop)
    {
        var source = _audioSource!;
        bool restart = !isModified || spawnBehaviour._pRetrigger;
        // giving a playing source another clip cuts it, and a continued sound must play on
        if (restart || !source.IsPlaying) source.Clip = src.GetClip();
        source.OutputGroup = src.mixer;
        source.Loop = isLoop;

        _soundEffectInfo = src;
        _onCompleted = onCompleted;
        _onCompletedBespoke = onCompletedBespoke;
        _tag = tagName;
        _spawnBehaviour = spawnBehaviour;

        Transform.Position = position;
        _trackableTransform = tf;
        if (tf.IsAlive()) Transform.Position = tf.Position;

        if (restart)
        {
            _startTime = RealTime + delay;
            _startedPlaying = false;
            if (delay <= 0f) StartPlaying();
        }
        else
        {
            spawnBehaviour.OnSoundContinue(source);
        }
        return source;
    }

    /// <summary>Starts the sound once its delay is over; reports the end in the first update after it stopped.</summary>
    public void UpdateElement()
    {
        if (RealTime < _startTime) return;
        if (!_startedPlaying)
        {
            StartPlaying();
            return;
        }
        if (_audioSource!.IsPlaying) return;
        var bespoke = _onCompletedBespoke;
        _onCompletedBespoke = null;
        if (bespoke != null)
        {
            // a failing caller action must not keep the player from going back to its pool
            try { bespoke(_soundEffectInfo!); }
            catch (Exception ex) { Log.Exception(ex, this); }
        }
        _onCompleted?.Invoke(this);
    }

    /// <summary>Follows the tracked object while it exists; stays where it was once it is gone.</summary>
    public void LateUpdateElement()
    {
        if (_trackableTransform.IsAlive()) Transform.Position = _trackableTransform.Position;
    }

    public void Stop() => _audioSource?.Stop();

    /// <summary>Taken over by a request of higher priority: its sound stops and its caller is never told.</summary>
    public void OnHijack()
    {
        _audioSource?.Stop();
        _startedPlaying = false;
        _onCompletedBespoke = null;
    }

    void StartPlaying()
    {
        var source = _audioSource!;
        _startedPlaying = true;
        _soundEffectInfo!.ApplyTo(source);
        source.Mute = _facade != null && _facade.GetSFXChannelMute(source.OutputGroup);
        source.Play();
        _spawnBehaviour?.OnSoundPlay(source);
    }

    float RealTime => _facade != null ? _facade._pRealTime : Clock.RealTimeSinceStartup;
}
