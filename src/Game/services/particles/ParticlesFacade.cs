using GameDefines;

/// <summary>
/// Particle effects by type: a start-up job that builds a table from particle type to its scripted emitter, then
/// emits bursts by type at a position with a colour. After every frame it can keep the live emitters at a fixed
/// point in front of a camera or another reference object. Reached through <c>Facades&lt;ParticlesFacade&gt;</c>.
/// </summary>
public class ParticlesFacade : InitialisationObject
{
    public const string LOG_TAG = "[ParticlesFacade] ";

    [Serializable]
    public class ParticlesTypeInfo
    {
        public EParticlesType _type;
        public ParticleSystemController? _controller;
    }

    public ParticlesTypeInfo?[]? _particlesTypes;

    [NonSerialized] Dictionary<EParticlesType, ParticlesTypeInfo>? _particlesTypeDict;
    [NonSerialized] bool _isInitialized;
    [NonSerialized] Transform? _keepOnScreenRoot;
    [NonSerialized] Vector3 _keepOnScreenOffset;

    public bool _pIsInitialized => _isInitialized;

    public Transform? _pKeepOnScreenRoot { set => _keepOnScreenRoot = value; }

    public Vector3 _pKeepOnScreenOffset { set => _keepOnScreenOffset = value; }

    /// <summary>The emitters stand straight ahead of the camera, midway between its clip planes.</summary>
    public Camera? _pKeepOnScreenCamera
    {
        set
        {
            _keepOnScreenRoot = value.IsAlive() ? value.Transform : null;
            if (value.IsAlive()) _keepOnScreenOffset = new Vector3(0f, 0f, (value.NearClip + value.FarClip) / 2f);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Facades<ParticlesFacade>.Register(this);
    }

    protected override void OnDestroy()
    {
        if (Facades<ParticlesFacade>.Instance == this) Facades<ParticlesFacade>.Register(null);
        base.OnDestroy();
    }

    protected override void startInitialising()
    {
        _currentState = InitialisationState.INITIALISING;
        BuildTable();
        _isInitialized = true;
        _currentState = InitialisationState.FINISHED;
    }

    void BuildTable()
    {
        _particlesTypeDict = new Dictionary<EParticlesType, ParticlesTypeInfo>();
        if (_particlesTypes == null) return;
        for (int i = 0; i < _particlesTypes.Length; i++)
        {
            var entry = _particlesTypes[i];
            if (entry == null) continue;
            if (_particlesTypeDict.ContainsKey(entry._type)) Log.Error(LOG_TAG + "Particles type " + i + " is duplicate", this);
            else if (!entry._controller.IsAlive()) Log.Error(LOG_TAG + "Particles type " + i + " has no controller", this);
            else _particlesTypeDict.Add(entry._type, entry);
        }
    }

    ParticlesTypeInfo? FindInfo(EParticlesType type)
    {
        if (_particlesTypeDict != null) return _particlesTypeDict.TryGetValue(type, out var info) ? info : null;
        if (_particlesTypes == null) return null;
        foreach (var e in _particlesTypes)
            if (e != null && e._type == type) return e;
        return null;
    }

    /// <summary>One burst of the type's emitter at <paramref name="position"/>, coloured <paramref name="colour"/>.</summary>
    public void Emit(EParticlesType particlesType, Vector3 position, Color colour)
    {
        if (!_isInitialized)
        {
            Log.Warning(LOG_TAG + "Not initialized", this);
            return;
        }
        var info = FindInfo(particlesType);
        if (info != null && info._controller.IsAlive())
        {
            info._controller.EmitParticles(position, colour);
            return;
        }
        Log.Warning(LOG_TAG + (info != null ? "No particles for particles type: " : "No info for particles type: ") + particlesType, this);
    }

    protected override void OnLateUpdate()
    {
        if (!_keepOnScreenRoot.IsAlive() || _particlesTypes == null) return;
        var at = _keepOnScreenRoot.TransformPoint(_keepOnScreenOffset);
        foreach (var e in _particlesTypes)
        {
            // the first entry without a live emitter ends the pass
            if (e == null || !e._controller.IsAlive() || !e._controller._pIsAlive) return;
            e._controller.Transform.Position = at;
        }
    }
}
