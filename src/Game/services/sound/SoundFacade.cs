/// <summary>
/// The one entry point for all audio: music on two mixer tracks with cross-fades, pooled one-shot and looping
/// effects by group under a named spawn rule, effect channels with volume and mute, and a listener that can
/// follow a scene object. A start-up job of the boot scene; reached through <see cref="_pInstance"/>, set when
/// it initialises. Fades and effect delays run on the unscaled real-time clock, so they go on while paused.
/// </summary>
public class SoundFacade : InitialisationObject, ISoundFacade, IMusicMute, IInterfaceSounds, IAudioListenerTracker
{
    const string LOG_TAG = "[SoundFacade] ";

    /// <summary>
    /// Decibel levels of the music tracks: a silenced track is set to MIN_DB, the playing one to
    /// MAX_DB, and fades move between them.
    /// </summary>
    public const float MIN_DB = -80f;
    public const float MAX_DB = 0f;
    /// <summary>
    /// The two track names have to match parameters that the mixer exposes. When a read finds none,
    /// GetMusicDb reports 0.
    /// </summary>
    public const string MIXER_PARAM_MUSIC1_VOL = "Music1Volume";
    public const string MIXER_PARAM_MUSIC2_VOL = "Music2Volume";
    public const string MIXER_PARAM_MUSIC_MASTER_VOL = "MusicMasterVolume";

    /// <summary>
    /// The track the music is heading for, not what can be heard: it changes when a fade starts, so
    /// both tracks may still sound while it says TRACK2. NONE covers a fade-out under way as well
    /// as no music.
    /// </summary>
    public enum EMUSIC_STATE
    {
        NONE = 0,
        TRACK1 = 1,
        TRACK2 = 2,
    }

    /// <summary>
    /// Set by Initialise, not on creation, and cleared by the reset that the static constructor
    /// registers.
    /// </summary>
    protected static SoundFacade? _instance;

    /// <summary>
    /// A missing group does not stop start-up: Initialise logs it, and the level methods pass over
    /// a missing track group.
    /// </summary>
    public AudioMixerGroup? mixerMusicMaster;
    public AudioMixerGroup? mixerMusicTrack1;
    public AudioMixerGroup? mixerMusicTrack2;
    /// <summary>
    /// An effect group can play only if its mixer group belongs to one of these channels. Empty
    /// entries and entries without a mixer group are skipped.
    /// </summary>
    public SoundFacadeChannel?[]? sfxMixerChannels;
    public const int MAX_POOL_SIZE = 256;

    /// <summary>
    /// Both sizes are read when Initialise builds the pools, so a later change does not resize a
    /// pool that is already in use.
    /// </summary>
    public int oneShotPoolSize = 32;
    public int loopingPoolSize = 16;
    public SoundFacadeMusicInfo?[]? music;
    public SoundFacadeSoundEffectInfo?[]? soundEffectGroups;

    /// <summary>Players for one-shot effects, made at start: at most <see cref="MAX_POOL_SIZE"/>.</summary>
    public int OneShotPoolSize
    {
        get => oneShotPoolSize;
        // A value above the cap is cut to it: 300 is stored as 256, while 32 stays 32.
        set => oneShotPoolSize = Math.Min(value, MAX_POOL_SIZE);
    }

    /// <summary>Players for looping effects, made at start: at most <see cref="MAX_POOL_SIZE"/>.</summary>
    public int LoopingPoolSize
    {
        get => loopingPoolSize;
        set => loopingPoolSize = Math.Min(value, MAX_POOL_SIZE);
    }

    /// <summary>
    /// Names are compared ordinally, so "Theme" and "theme" are different groups. The lookups are
    /// filled by Initialise, and a later change to the arrays is not seen here.
    /// </summary>
    [NonSerialized] readonly Dictionary<string, SoundFacadeMusicInfo> _musicLookup = new(StringComparer.Ordinal);
    [NonSerialized] readonly Dictionary<string, SoundFacadeSoundEffectInfo> _sfxLookup = new(StringComparer.Ordinal);
    [NonSerialized] readonly Dictionary<string, SoundFacadeChannel> _sfxChannels = new(StringComparer.Ordinal);
    /// <summary>
    /// A second index over the same channel objects as _sfxChannels. An effect group knows its
    /// mixer group, not a channel name, and because both indexes share the object, a mute set by
    /// name is seen by a lookup by group.
    /// </summary>
    [NonSerialized] readonly Dictionary<AudioMixerGroup, SoundFacadeChannel> _sfxChannelsByGroup = new();
    [NonSerialized] EMUSIC_STATE _currentMusicState;
    [NonSerialized] SoundFacadeMusicInfo? _currentMusicGroup;
    [NonSerialized] AudioSource? _asMusic1;
    [NonSerialized] AudioSource? _asMusic2;
    [NonSerialized] AudioListener? _listener;
    [NonSerialized] bool _isMusicFading;
    /// <summary>
    /// These four values describe the running fade. Each frame computes its levels from them and
    /// the elapsed time, not from the frame before, so the frame rate does not bend the curve.
    /// </summary>
    [NonSerialized] float _musicFadeStartTime;
    [NonSerialized] float _musicFadeDuration;
    [NonSerialized] float _music1FadeStartDB;
    [NonSerialized] float _music2FadeStartDB;
    [NonSerialized] bool _initialised;
    [NonSerialized] SoundFacadePool? _oneShotPool;
    [NonSerialized] SoundFacadePool? _loopingPool;
    [NonSerialized] Transform? _audioListenerFollowTransform;

    // made once, so a request allocates nothing
    [NonSerialized] readonly Action<SoundFacadePooledElement> _onOneShotCompleted;
    [NonSerialized] readonly Action<SoundFacadePooledElement> _onLoopingCompleted;

    /// <summary>
    /// A static constructor runs once, before the first instance is made, so the reset is
    /// registered once however many facades are created.
    /// </summary>
    static SoundFacade() => StaticRegistries.AddReset(() => _instance = null);

    public SoundFacade()
    {
        _onOneShotCompleted = OnOneShotSFXCompleted;
        _onLoopingCompleted = OnLoopingSFXCompleted;
    }

    /// <summary>The initialised service; none before start-up has initialised it.</summary>
    public static SoundFacade? _pInstance => _instance;

    /// <summary>The unscaled real-time clock in seconds that fades and effect delays follow.</summary>
    public float _pRealTime => Clock.RealTimeSinceStartup;

    /// <summary>
    /// Turns true as the last step of Initialise; the music, channel and mute methods test the same
    /// flag.
    /// </summary>
    public bool _pInitialised => _initialised;

    public EMUSIC_STATE _pMusicState => _currentMusicState;

    public bool _pIsMusicFading => _isMusicFading;

    /// <summary>The music group last started; none once a fade-out has ended.</summary>
    public string? _pCurrentMusicGroupName => _currentMusicGroup?.musicGroupName;

    public SoundFacadePool? _pOneShotPool => _oneShotPool;

    public SoundFacadePool? _pLoopingPool => _loopingPool;

    public AudioSource? _pMusicSource1 => _asMusic1;

    public AudioSource? _pMusicSource2 => _asMusic2;

    public AudioListener? _pListener => _listener;

    /// <summary>True when either music source is muted; setting it mutes or unmutes both. The mixer is not touched.</summary>
    public virtual bool _pMusicMuted
    {
        get => (_asMusic1 != null && _asMusic1.Mute) || (_asMusic2 != null && _asMusic2.Mute);
        set
        {
            if (_asMusic1 != null) _asMusic1.Mute = value;
            if (_asMusic2 != null) _asMusic2.Mute = value;
        }
    }

    // Start-up ------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        KeepAcrossLoads(SceneObject);
    }

    protected override void startInitialising()
    {
        // Start-up is synchronous: Initialise runs to its end inside this call, and FINISHED is
        // set before it returns. The check keeps a nested call from starting the work a second
        // time.
        if (_currentState == InitialisationState.INITIALISING) return;
        _currentState = InitialisationState.INITIALISING;
        Initialise();
        _currentState = InitialisationState.FINISHED;
    }

    /// <summary>Builds the rule table, both pools, the music sources, the listener and the lookups.</summary>
    public virtual void Initialise()
    {
        // The instance and the three facades are published before the pools and lookups exist. A
        // caller that could run this early has to look at _pInitialised, not only at _pInstance.
        _instance = this;
        Facades<IMusicMute>.Register(this);
        Facades<IInterfaceSounds>.Register(this);
        Facades<IAudioListenerTracker>.Register(this);
        // Needed before the first effect request, because HandleCreation finds its spawn rule by
        // name and refuses a name that is not registered.
        SoundSpawnBehaviourRegistrar.Register();

        _oneShotPool = new SoundFacadePool(oneShotPoolSize, "OneShot", this);
        _loopingPool = new SoundFacadePool(loopingPoolSize, "Looping", this);
        _asMusic1 = MakeMusicSource("Music1", mixerMusicTrack1);
        _asMusic2 = MakeMusicSource("Music2", mixerMusicTrack2);
        var ear = new SceneObject("Listener");
        ear.Transform.SetParent(Transform, false);
        _listener = ear.AddComponent<AudioListener>();

        if (mixerMusicTrack1 == null) Log.Error("mixerMusicTrack1 has not been set on SoundFacade", this);
        if (mixerMusicTrack2 == null) Log.Error("mixerMusicTrack2 has not been set on SoundFacade", this);
        if (mixerMusicMaster == null) Log.Error("mixerMusicMaster has not been set on SoundFacade", this);

        // Cleared first, so a repeated Initialise keeps no old entries. A group without a name is
        // filed under the empty name, and of two groups with the same name the later one wins; the
        // effect groups below follow the same rule.
        _musicLookup.Clear();
        if (music != null)
            foreach (var m in music)
                if (m != null) _musicLookup[m.musicGroupName ?? ""] = m;
        _sfxLookup.Clear();
        if (soundEffectGroups != null)
            foreach (var g in soundEffectGroups)
                if (g != null) _sfxLookup[g.soundGroupName ?? ""] = g;
        _sfxChannels.Clear();
        _sfxChannelsByGroup.Clear();
        if (sfxMixerChannels != null)
        {
            foreach (var c in sfxMixerChannels)
            {
                // The mixer group supplies both keys, so a channel without one cannot be filed. If
                // two channels' groups share a name, only the later is reachable by name, while
                // each is still found by its group.
                if (c?.mixer == null) continue;
                _sfxChannels[c.mixer.Name] = c;
                _sfxChannelsByGroup[c.mixer] = c;
            }
        }

        // Both tracks start silent, so the first cross-fade rises from MIN_DB and not from
        // whatever level the mixer held.
        SetMusicDb(1, MIN_DB);
        SetMusicDb(2, MIN_DB);
        _initialised = true;
    }

    AudioSource MakeMusicSource(string name, AudioMixerGroup? output)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Transform, false);
        var source = obj.AddComponent<AudioSource>();
        // Nothing sounds until PlayMusic starts it. A spatial blend of 0 makes the source 2D, so
        // the listener's position does not affect the music, and Loop repeats the clip until the
        // source is stopped.
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        source.Loop = true;
        source.OutputGroup = output;
        return source;
    }

    // Music ---------------------------------------------------------------------------------------

    /// <summary>Starts a music group on the other track, cross-faded over <paramref name="crossFadeTime"/> seconds
    /// (at once for 0). The current group is not started again unless <paramref name="allowRetrigger"/>.</summary>
    public virtual void PlayMusic(string soundGroupID, float crossFadeTime, bool allowRetrigger)
    {
        if (!CheckInitialised("PlayMusic")) return;
        if (soundGroupID == null || !_musicLookup.TryGetValue(soundGroupID, out var group))
        {
            Log.Error(LOG_TAG + "Unknown music group [" + soundGroupID + "]", this);
            return;
        }
        // Compares the group objects. The current group stays set while a fade-out runs, so during
        // that time a request for the same group needs allowRetrigger to start it.
        if (group == _currentMusicGroup && !allowRetrigger) return;
        _currentMusicGroup = group;

        // Only TRACK1 leads to TRACK2; TRACK2 and NONE both lead to TRACK1. Three requests in a
        // row from silence therefore play on tracks 1, 2 and 1.
        var target = _currentMusicState == EMUSIC_STATE.TRACK1 ? EMUSIC_STATE.TRACK2 : EMUSIC_STATE.TRACK1;
        var targetSource = target == EMUSIC_STATE.TRACK1 ? _asMusic1! : _asMusic2!;
        var oldSource = target == EMUSIC_STATE.TRACK1 ? _asMusic2! : _asMusic1!;
        if (crossFadeTime != 0f)
        {
            // Read from the mixer instead of assumed, so a request that interrupts a fade goes on
            // from the levels now heard: a track that has fallen to -30 dB starts from -30 and
            // does not jump.
            _music1FadeStartDB = GetMusicDb(1);
            _music2FadeStartDB = GetMusicDb(2);
            _musicFadeStartTime = _pRealTime;
            _musicFadeDuration = crossFadeTime;
            // UpdateMusicFade chooses the rising track by this state. The old source is left
            // playing here and is stopped when the fade ends.
            _currentMusicState = target;
            targetSource.Clip = group.GetClip();
            targetSource.PanStereo = group.pan;
            targetSource.Volume = group.volume;
            targetSource.Play();
            _isMusicFading = true;
            return;
        }
        // at once; a fade that runs goes on toward the new state from the values it started with
        targetSource.Clip = group.GetClip();
        targetSource.Volume = group.volume;
        // The 0 does not outlast the source's next use: PlayMusic sets the volume from the group
        // before it plays the source again.
        oldSource.Volume = 0f;
        oldSource.Stop();
        SetMusicDb(target == EMUSIC_STATE.TRACK1 ? 1 : 2, MAX_DB);
        SetMusicDb(target == EMUSIC_STATE.TRACK1 ? 2 : 1, MIN_DB);
        _currentMusicState = target;
        targetSource.PanStereo = group.pan;
        targetSource.Play();
    }

    /// <summary>Fades all music to silence over <paramref name="fadeTime"/> seconds (at once for 0); the current group stays until the fade ends.</summary>
    public virtual void FadeMusicOut(float fadeTime)
    {
        if (!CheckInitialised("FadeMusicOut")) return;
        if (fadeTime != 0f)
        {
            // With the state at NONE, UpdateMusicFade takes its default branch and lowers both
            // tracks from their present levels. The sources play on until the fade ends, which is
            // where they are stopped.
            _isMusicFading = true;
            _currentMusicState = EMUSIC_STATE.NONE;
            _musicFadeStartTime = _pRealTime;
            _musicFadeDuration = fadeTime;
            _music1FadeStartDB = GetMusicDb(1);
            _music2FadeStartDB = GetMusicDb(2);
            return;
        }
        // Both sources exist here: CheckInitialised has passed, and Initialise makes them before
        // it sets the flag.
        _asMusic1!.Volume = 0f;
        _asMusic1.Stop();
        _asMusic2!.Volume = 0f;
        _asMusic2.Stop();
        SetMusicDb(1, MIN_DB);
        SetMusicDb(2, MIN_DB);
        _currentMusicGroup = null;
        _currentMusicState = EMUSIC_STATE.NONE;
    }

    /// <summary>
    /// Called by OnUpdate while a fade runs. It turns the elapsed time into two mixer levels, and
    /// once the duration is reached it sets the final levels, stops what is silent and ends the
    /// fade.
    /// </summary>
    void UpdateMusicFade()
    {
        float t = _pRealTime - _musicFadeStartTime;
        // compared as t < duration, so a negative duration ends at once instead of never
        if (t < _musicFadeDuration)
        {
            // Both are progress from 0 to 1, on different curves for the rising and the falling
            // track. With rise at 0.75, a track going from -80 to 0 dB stands at -80 + 80 * 0.75 =
            // -20; with fall at 0.25, one going from 0 to -80 dB also stands at -20.
            float rise = Clamp01(Easing.Ease(Easing.EaseType.EaseOutCircle, t, _musicFadeDuration, 0f, 1f));
            float fall = Clamp01(Easing.Ease(Easing.EaseType.EaseInCircle, t, _musicFadeDuration, 0f, 1f));
            switch (_currentMusicState)
            {
                case EMUSIC_STATE.TRACK1:
                    SetMusicDb(1, Lerp(_music1FadeStartDB, MAX_DB, rise));
                    SetMusicDb(2, Lerp(_music2FadeStartDB, MIN_DB, fall));
                    break;
                case EMUSIC_STATE.TRACK2:
                    SetMusicDb(1, Lerp(_music1FadeStartDB, MIN_DB, fall));
                    SetMusicDb(2, Lerp(_music2FadeStartDB, MAX_DB, rise));
                    break;
                default:
                    SetMusicDb(1, Lerp(_music1FadeStartDB, MIN_DB, fall));
                    SetMusicDb(2, Lerp(_music2FadeStartDB, MIN_DB, fall));
                    break;
            }
            return;
        }
        // The last frame inside the fade can stop short of the goal, so the exact levels are set
        // here. In a 2 second fade with frames at 1.99 and 2.01, the second frame does this. The
        // silent source is stopped so that it does not play on unheard.
        switch (_currentMusicState)
        {
            case EMUSIC_STATE.TRACK1:
                SetMusicDb(1, MAX_DB);
                SetMusicDb(2, MIN_DB);
                _asMusic2!.Stop();
                break;
            case EMUSIC_STATE.TRACK2:
                SetMusicDb(1, MIN_DB);
                SetMusicDb(2, MAX_DB);
                _asMusic1!.Stop();
                break;
            default:
                SetMusicDb(1, MIN_DB);
                SetMusicDb(2, MIN_DB);
                _asMusic1!.Stop();
                _asMusic2!.Stop();
                // Forgotten only now that the fade-out is complete; from here the same group can
                // be started again without allowRetrigger.
                _currentMusicGroup = null;
                break;
        }
        _isMusicFading = false;
    }

    /// <summary>A music track's parameter, read through its own track's mixer.</summary>
    public float GetMusicDb(int track)
    {
        // Any track number other than 1 means track 2. Without a group or an exposed parameter the
        // answer is 0, which equals MAX_DB, so a fade would count from full level.
        var group = track == 1 ? mixerMusicTrack1 : mixerMusicTrack2;
        return group != null && group.AudioMixer.GetFloat(track == 1 ? MIXER_PARAM_MUSIC1_VOL : MIXER_PARAM_MUSIC2_VOL, out var db) ? db : 0f;
    }

    /// <summary>
    /// Does nothing when the track has no mixer group, so callers need not check for one.
    /// </summary>
    void SetMusicDb(int track, float db)
    {
        var group = track == 1 ? mixerMusicTrack1 : mixerMusicTrack2;
        group?.AudioMixer.SetFloat(track == 1 ? MIXER_PARAM_MUSIC1_VOL : MIXER_PARAM_MUSIC2_VOL, db);
    }

    /// <summary>
    /// Does not limit t itself; the fade passes its progress through Clamp01 first, which keeps the
    /// level between start and goal.
    /// </summary>
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// NaN is caught separately because Math.Clamp would hand it back unchanged and it would then
    /// reach the mixer as a level.
    /// </summary>
    static float Clamp01(float t) => float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);

    // Channels ------------------------------------------------------------------------------------

    public virtual void SetSFXChannelVolumeDB(string channelName, float db)
    {
        if (TryGetChannel(channelName, out var c)) c.SetVolumeDb(db);
    }

    public virtual void SetSFXChannelVolumeScalar(string channelName, float val)
    {
        if (TryGetChannel(channelName, out var c)) c.SetVolumeScalar(val);
    }

    /// <summary>
    /// For an unknown channel, or before start-up, the answer is 0.
    /// </summary>
    public virtual float GetSFXChannelVolumeDB(string channelName) => TryGetChannel(channelName, out var c) ? c.GetVolumeDb() : 0f;

    /// <summary>Mutes or unmutes a channel: the players in use on it now, and those that start on it later.</summary>
    public virtual void SetSFXChannelMute(string channelName, bool val)
    {
        if (!TryGetChannel(channelName, out var c)) return;
        // The flag serves players that start later, the two pool calls those in use now, so both
        // parts are needed. The pools exist here, since TryGetChannel fails until Initialise has
        // finished.
        c._muted = val;
        _oneShotPool!.UpdateMuteStates(c.mixer, val);
        _loopingPool!.UpdateMuteStates(c.mixer, val);
    }

    public virtual bool GetSFXChannelMute(string channelName) => TryGetChannel(channelName, out var c) && c._muted;

    /// <summary>The mute state of the channel whose mixer group is <paramref name="group"/>; false for any other group.</summary>
    public bool GetSFXChannelMute(AudioMixerGroup? group) =>
        _initialised && group != null && _sfxChannelsByGroup.TryGetValue(group, out var c) && c._muted;

    /// <summary>
    /// The channel is usable only when this returns true; otherwise it is null in spite of its
    /// type. Before start-up it fails without a message, while an unknown name is logged.
    /// </summary>
    bool TryGetChannel(string channelName, out SoundFacadeChannel channel)
    {
        channel = null!;
        if (!_initialised) return false;
        if (channelName != null && _sfxChannels.TryGetValue(channelName, out var c))
        {
            channel = c;
            return true;
        }
        Log.Error(LOG_TAG + "Unknown effect channel [" + channelName + "]", this);
        return false;
    }

    // Effects -------------------------------------------------------------------------------------

    /// <summary>Plays one clip of the group once, at the origin; the source that plays it, or none when nothing plays.</summary>
    public virtual AudioSource? PlayOneShotSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME) =>
        HandleOneShotCreation(soundGroupID, null, delay, onCompletedAction, tagName, spawnBehaviour, false, Vector3.Zero);

    /// <summary>Plays one clip of the group once at <paramref name="position"/>.</summary>
    public virtual AudioSource? PlayOneShotSFX(string soundGroupID, Vector3 position, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME) =>
        HandleOneShotCreation(soundGroupID, null, delay, onCompletedAction, tagName, spawnBehaviour, false, position);

    /// <summary>Plays one clip of the group once on <paramref name="followTarget"/>, following it after every frame.</summary>
    public virtual AudioSource? PlayOneShotSFX(string soundGroupID, Transform? followTarget, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME) =>
        HandleOneShotCreation(soundGroupID, followTarget, delay, onCompletedAction, tagName, spawnBehaviour, false, Vector3.Zero);

    /// <summary>Plays one clip of the group in a loop, at the origin, until a stop reaches it.</summary>
    public virtual AudioSource? PlayLoopingSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME) =>
        HandleLoopingCreation(soundGroupID, null, delay, onCompletedAction, tagName, spawnBehaviour, false, Vector3.Zero);

    /// <summary>
    /// The loop stays at the given position, as no target to follow is passed on.
    /// </summary>
    public virtual AudioSource? PlayLoopingSFX(string soundGroupID, Vector3 position, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME) =>
        HandleLoopingCreation(soundGroupID, null, delay, onCompletedAction, tagName, spawnBehaviour, false, position);

    /// <summary>
    /// A null target makes the request identical to the overload without a position, so the loop
    /// plays at the origin.
    /// </summary>
    public virtual AudioSource? PlayLoopingSFX(string soundGroupID, Transform? followTarget, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME) =>
        HandleLoopingCreation(soundGroupID, followTarget, delay, onCompletedAction, tagName, spawnBehaviour, false, Vector3.Zero);

    /// <summary>
    /// An explicit implementation, reachable only through IInterfaceSounds. The 0f selects the
    /// overload without a position: no delay, no callback and no tag.
    /// </summary>
    void IInterfaceSounds.PlayInterfaceSound(string soundGroupID) => PlayOneShotSFX(soundGroupID, 0f, null, null, SoundSpawnBehaviourBase.NAME);

    /// <summary>
    /// Binds the request to the one-shot pool, to playing once, and to the callback that returns
    /// the player to that same pool. HandleLoopingCreation does likewise for loops; pool and
    /// callback have to be changed together.
    /// </summary>
    AudioSource? HandleOneShotCreation(string soundGroupID, Transform? followTarget, float delay, Action<SoundFacadeSoundEffectInfo>? onCompletedAction,
        string? tagName, string spawnBehaviour, bool setsPosition, Vector3 location) =>
        HandleCreation(_oneShotPool, false, _onOneShotCompleted, soundGroupID, followTarget, delay, onCompletedAction, tagName, spawnBehaviour, location);

    AudioSource? HandleLoopingCreation(string soundGroupID, Transform? followTarget, float delay, Action<SoundFacadeSoundEffectInfo>? onCompletedAction,
        string? tagName, string spawnBehaviour, bool setsPosition, Vector3 location) =>
        HandleCreation(_loopingPool, true, _onLoopingCompleted, soundGroupID, followTarget, delay, onCompletedAction, tagName, spawnBehaviour, location);

    /// <summary>
    /// Serves a request from one pool under its spawn rule. Everything that could fail is checked before a player
    /// is taken, so a bad request plays nothing, logs the name it could not use, and keeps no player from its pool.
    /// </summary>
    AudioSource? HandleCreation(SoundFacadePool? pool, bool loop, Action<SoundFacadePooledElement> onCompleted, string soundGroupID,
        Transform? followTarget, float delay, Action<SoundFacadeSoundEffectInfo>? onCompletedAction, string? tagName, string spawnBehaviour, Vector3 location)
    {
        // The pool is missing until Initialise has built it, so this is the start-up check for
        // effects.
        if (pool == null)
        {
            Log.Error(LOG_TAG + "Not initialised: cannot play [" + soundGroupID + "]", this);
            return null;
        }
        if (soundGroupID == null || !_sfxLookup.TryGetValue(soundGroupID, out var group))
        {
            Log.Error(LOG_TAG + "Unknown sound group [" + soundGroupID + "]", this);
            return null;
        }
        if (!SoundSpawnBehaviourBase.TryGet(spawnBehaviour, out var rule))
        {
            Log.Error(LOG_TAG + "Unknown spawn behaviour [" + spawnBehaviour + "] for sound group [" + soundGroupID + "]", this);
            return null;
        }
        // Mute states are found through the mixer group, so a group outside the channels would
        // play beyond the reach of any channel's mute.
        if (group.mixer == null || !_sfxChannelsByGroup.ContainsKey(group.mixer))
        {
            Log.Error(LOG_TAG + "Sound group [" + soundGroupID + "] plays through no effect channel: its mixer group is no channel's group", this);
            return null;
        }

        // Stays null when the rule yields no player; isModified tells LoadAudio that the player
        // was already in use for this group and is being changed, not started fresh.
        SoundFacadePooledElement? elem;
        bool isModified = false;
        switch (rule._pCreationBehaviour)
        {
            case SoundSpawnBehaviourBase.CREATION_BEHAVIOUR.CREATE_NEW:
                elem = pool.GetFreeElement(group.poolPriority);
                break;
            // While the group has a player in use, a second request changes that player; with none
            // in use it takes a free one, as CREATE_NEW does.
            case SoundSpawnBehaviourBase.CREATION_BEHAVIOUR.MODIFY_THEN_CREATE_IF_NONE_EXIST:
                elem = pool.GetExistingElementByGroupName(group.soundGroupName);
                if (elem != null) isModified = true;
                else elem = pool.GetFreeElement(group.poolPriority);
                break;
            case SoundSpawnBehaviourBase.CREATION_BEHAVIOUR.ALWAYS_MODIFY:
                elem = pool.GetExistingElementByGroupName(group.soundGroupName);
                // Never takes a free player: with none in use for the group, the request ends in
                // null.
                isModified = elem != null;
                break;
            default:
                elem = null;
                break;
        }
        // An ordinary outcome and not an error, so nothing is logged.
        if (elem == null) return null;
        // Two callbacks go along: onCompleted gives the player back to its pool, and
        // onCompletedAction is the caller's own and may be null.
        return elem.LoadAudio(group, delay, onCompleted, onCompletedAction, tagName, rule, location, followTarget, isModified, loop);
    }

    /// <summary>
    /// Closes the cycle that HandleCreation opened: a finished player becomes free for later
    /// requests.
    /// </summary>
    void OnOneShotSFXCompleted(SoundFacadePooledElement elem) => _oneShotPool?.ReturnToPool(elem);

    void OnLoopingSFXCompleted(SoundFacadePooledElement elem) => _loopingPool?.ReturnToPool(elem);

    // Stops and queries ---------------------------------------------------------------------------

    public virtual void StopAllLoopingAudio() => _loopingPool?.StopAll();

    /// <summary>
    /// Like the other looping stops that go through the pool, it does nothing before the pool
    /// exists.
    /// </summary>
    public virtual void StopAllLoopingAudioByGroupName(string soundGroupID) => _loopingPool?.StopAllByGroupName(soundGroupID);

    public virtual void StopAllLoopingAudioByClipName(string? clipName) => _loopingPool?.StopAllByClipName(clipName);

    public virtual void StopAllLoopingAudioByTag(string? tagName) => _loopingPool?.StopAllByTag(tagName);

    public virtual void StopAllLoopingAudioByTrackedTransform(Transform? followTarget) => _loopingPool?.StopAllByTransform(followTarget);

    /// <summary>
    /// Goes straight to the given source and not through the looping pool; null does nothing.
    /// </summary>
    public virtual void StopLoopingAudioByAudioSource(AudioSource? source) => source?.Stop();

    /// <summary>
    /// The looping pool is asked only when the one-shot pool has no match.
    /// </summary>
    public virtual AudioSource? GetPlayingAudioSourceByTag(string? tagName) =>
        _oneShotPool?.FindActiveAudioSourceByTag(tagName) ?? _loopingPool?.FindActiveAudioSourceByTag(tagName);

    public virtual AudioSource? GetPlayingAudioSourceByClipName(string? clipName) =>
        _oneShotPool?.FindActiveAudioSource(clipName) ?? _loopingPool?.FindActiveAudioSource(clipName);

    public virtual void GetAllPlayingAudioSourcesByTag(string? tagName, List<AudioSource> targetArray)
    {
        _oneShotPool?.FindActiveAudioSourcesByTag(tagName, targetArray, true);
        _loopingPool?.FindActiveAudioSourcesByTag(tagName, targetArray, false);
    }

    public virtual void GetAllPlayingAudioSourcesByClipName(string? clipName, List<AudioSource> targetArray)
    {
        if (_oneShotPool == null || _loopingPool == null) return;
        if (_oneShotPool._pUsedCount > 0) targetArray.Clear();
        _oneShotPool.FindActiveAudioSources(clipName, targetArray);
        _loopingPool.FindActiveAudioSources(clipName, targetArray);
    }

    /// <summary>The listener takes <paramref name="followTarget"/>'s position after every frame; none stops following where it is.</summary>
    public virtual void MakeAudioListenerTrackTransform(Transform? followTarget) => _audioListenerFollowTransform = followTarget;

    // Per frame -----------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        // Skipped once the fade has ended, so levels set on the mixer afterwards are not
        // overwritten each frame.
        if (_isMusicFading) UpdateMusicFade();
        _oneShotPool?.UpdateUsedElements();
        _loopingPool?.UpdateUsedElements();
    }

    protected override void OnLateUpdate()
    {
        _oneShotPool?.LateUpdateUsedElements();
        _loopingPool?.LateUpdateUsedElements();
        // Both ends are checked because either object may be destroyed while the reference is
        // still held. When the target is gone, the listener stays where it last was.
        if (_audioListenerFollowTransform.IsAlive() && _listener.IsAlive())
            _listener.Transform.Position = _audioListenerFollowTransform.Position;
    }

    /// <summary>
    /// Guards the music methods, which use the sources without null checks. The operation name goes
    /// into the log to show which call came too early.
    /// </summary>
    bool CheckInitialised(string operation)
    {
        if (_initialised) return true;
        Log.Error(LOG_TAG + operation + ": the sound service has not been initialised yet", this);
        return false;
    }
}
