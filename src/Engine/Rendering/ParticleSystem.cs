namespace Engine;

/// <summary>Where a particle system's particles live.</summary>
public enum SimulationSpace
{
    /// <summary>Particles move with the system's object (positions relative to its transform).</summary>
    Local,
    /// <summary>Particles stay where they were emitted in the world.</summary>
    World,
}

/// <summary>The volume particles start from. Directions are in the system's local axes.</summary>
public enum ParticleShape
{
    /// <summary>From the system's origin, along its forward.</summary>
    None,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> facing forward, spreading out to <see cref="ParticleSystem.ShapeAngle"/> at its rim.</summary>
    Cone,
    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, outwards.</summary>
    Sphere,
    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, along the forward.</summary>
    Box,
}

/// <summary>What <see cref="ParticleSystem.Stop"/> does to the particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; the particles out live their lives.</summary>
    StopEmitting,
    /// <summary>Stop emitting and remove every particle.</summary>
    StopEmittingAndClear,
}

/// <summary>
/// Particles simulated on the CPU and drawn by the backend as camera-facing quads with <see cref="Material"/>.
/// The <see cref="RenderWorld"/> advances every active, enabled system once a frame after the late updates, by the
/// scaled frame time (so particles freeze at time scale 0). While playing, a system emits <see cref="EmissionRate"/>
/// particles a second and its <see cref="Bursts"/>, for <see cref="Duration"/> seconds (again and again when
/// <see cref="Looping"/>). Particles are kept in one array of <see cref="MaxParticles"/> made up front; emitting
/// beyond it drops the extra particles. A paused system freezes (no ageing, movement or emission); a stopped one
/// emits nothing but its particles live on. Emitted particles are advanced from the next step on.
/// </summary>
public sealed class ParticleSystem : RenderComponent
{
    /// <summary>Acceleration that <see cref="GravityModifier"/> 1 gives, in world units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    const int MaxParticleLimit = 100_000;

    enum State { Stopped, Playing, Paused }

    float _duration = 5f;
    bool _looping = true;
    bool _playOnAwake = true;
    int _maxParticles = 1000;
    MinMaxFloat _startLifetime = 5f;
    MinMaxFloat _startSpeed = 5f;
    MinMaxFloat _startSize = 1f;
    MinMaxFloat _startRotation = 0f;
    MinMaxColor _startColor = Color.White;
    float _gravityModifier;
    SimulationSpace _simulationSpace = SimulationSpace.Local;
    float _emissionRate = 10f;
    List<ParticleBurst> _bursts = new();
    ParticleShape _shape = ParticleShape.Cone;
    float _shapeAngle = 25f;
    float _shapeRadius = 1f;
    Vector3 _shapeBoxSize = Vector3.One;
    bool _colorOverLifetime;
    Color _lifetimeStartColor = Color.White;
    Color _lifetimeEndColor = Color.White;
    bool _sizeOverLifetime;
    float _lifetimeStartSize = 1f;
    float _lifetimeEndSize = 1f;
    Material? _material;

    [NonSerialized] Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] int _count;
    [NonSerialized] State _state;
    [NonSerialized] State _stateBeforePause;
    [NonSerialized] float _time;
    [NonSerialized] float _emitCarry;

    public float Duration { get => _duration; set => _duration = value > 0.01f ? value : 0.01f; }

    public bool Looping { get => _looping; set => _looping = value; }

    /// <summary>Play (from a clear start) whenever the system becomes active and enabled.</summary>
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>Room for particles (1..100000). Changing it keeps the first particles that fit.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int n = System.Math.Clamp(value, 1, MaxParticleLimit);
            if (n == _maxParticles) return;
            _maxParticles = n;
            if (_particles.Length > 0) Resize(n);
        }
    }

    public MinMaxFloat StartLifetime { get => _startLifetime; set => _startLifetime = value; }
    public MinMaxFloat StartSpeed { get => _startSpeed; set => _startSpeed = value; }
    public MinMaxFloat StartSize { get => _startSize; set => _startSize = value; }
    /// <summary>Start rotation in degrees.</summary>
    public MinMaxFloat StartRotation { get => _startRotation; set => _startRotation = value; }
    public MinMaxColor StartColor { get => _startColor; set => _startColor = value; }

    /// <summary>Share of <see cref="Gravity"/> that pulls the particles.</summary>
    public float GravityModifier { get => _gravityModifier; set => _gravityModifier = value; }

    public SimulationSpace SimulationSpace { get => _simulationSpace; set => _simulationSpace = value; }

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get => _emissionRate; set => _emissionRate = value > 0f ? value : 0f; }

    /// <summary>Bursts by system time; edit the list in place.</summary>
    public List<ParticleBurst> Bursts => _bursts ??= new();

    public ParticleShape Shape { get => _shape; set => _shape = value; }

    /// <summary>Spread of a cone at its rim, in degrees (0..90).</summary>
    public float ShapeAngle { get => _shapeAngle; set => _shapeAngle = System.Math.Clamp(value, 0f, 90f); }

    public float ShapeRadius { get => _shapeRadius; set => _shapeRadius = value < 0 ? 0 : value; }

    public Vector3 ShapeBoxSize { get => _shapeBoxSize; set => _shapeBoxSize = value; }

    /// <summary>Multiply each particle's colour by a blend from <see cref="LifetimeStartColor"/> to <see cref="LifetimeEndColor"/> over its life.</summary>
    public bool ColorOverLifetime { get => _colorOverLifetime; set => _colorOverLifetime = value; }
    public Color LifetimeStartColor { get => _lifetimeStartColor; set => _lifetimeStartColor = value; }
    public Color LifetimeEndColor { get => _lifetimeEndColor; set => _lifetimeEndColor = value; }

    /// <summary>Multiply each particle's size by a blend from <see cref="LifetimeStartSize"/> to <see cref="LifetimeEndSize"/> over its life.</summary>
    public bool SizeOverLifetime { get => _sizeOverLifetime; set => _sizeOverLifetime = value; }
    public float LifetimeStartSize { get => _lifetimeStartSize; set => _lifetimeStartSize = value; }
    public float LifetimeEndSize { get => _lifetimeEndSize; set => _lifetimeEndSize = value; }

    /// <summary>The material of the particle quads; none: the backend's default "Particles" material.</summary>
    public Material? Material { get => _material; set => _material = value; }

    // State ---------------------------------------------------------------------------------------

    /// <summary>Playing: time runs and particles are emitted.</summary>
    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    /// <summary>Neither playing nor paused.</summary>
    public bool IsStopped => _state == State.Stopped;

    /// <summary>Playing (or paused while playing), or particles still out.</summary>
    public bool IsAlive =>
        _state == State.Playing || (_state == State.Paused && _stateBeforePause == State.Playing) || _count > 0;

    /// <summary>Seconds into the current loop.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, for the backend (valid until the next change).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>From simulation space to world space: the object's matrix for local simulation, identity for world.</summary>
    public Matrix4x4 SimulationToWorldMatrix =>
        _simulationSpace == SimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>Starts playing; a paused system resumes where it was, a stopped one starts again at time 0.</summary>
    public void Play()
    {
        if (_state == State.Paused)
        {
            _state = _stateBeforePause == State.Stopped ? State.Stopped : State.Playing;
            if (_state == State.Playing) return;
        }
        if (_state == State.Playing) return;
        _state = State.Playing;
        _time = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Freezes the system and its particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_state == State.Paused) return;
        _stateBeforePause = _state;
        _state = State.Paused;
    }

    /// <summary>Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> the particles go too.</summary>
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _state = State.Stopped;
        _time = 0f;
        _emitCarry = 0f;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    /// <summary>Removes every particle; the play state stays.</summary>
    public void Clear() => _count = 0;

    // Emission ------------------------------------------------------------------------------------

    /// <summary>Emits <paramref name="count"/> particles now with the start settings and the shape, whatever the play state.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureStorage();
        int room = _particles.Length - _count;
        if (count > room) count = room;
        var toWorld = _simulationSpace == SimulationSpace.World;
        var m = toWorld ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < count; i++) _particles[_count++] = NewParticle(toWorld, m);
    }

    /// <summary>Emits one particle exactly as given (in simulation space); dropped when the system is full.</summary>
    public void Emit(in Particle particle)
    {
        EnsureStorage();
        if (_count >= _particles.Length) return;
        _particles[_count++] = particle;
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; gives how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = System.Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/> (as many as fit).</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        EnsureStorage();
        int n = System.Math.Clamp(System.Math.Min(count, buffer.Length), 0, _particles.Length);
        Array.Copy(buffer, _particles, n);
        _count = n;
    }

    /// <summary>A particle's colour now: its start colour, times the lifetime blend when that is on.</summary>
    public Color GetCurrentColor(in Particle p) =>
        _colorOverLifetime ? p.StartColor * Color.Lerp(_lifetimeStartColor, _lifetimeEndColor, p.NormalizedAge) : p.StartColor;

    /// <summary>A particle's size now: its start size, times the lifetime blend when that is on.</summary>
    public float GetCurrentSize(in Particle p) =>
        _sizeOverLifetime ? p.StartSize * MathUtil.Lerp(_lifetimeStartSize, _lifetimeEndSize, p.NormalizedAge) : p.StartSize;

    // Simulation ----------------------------------------------------------------------------------

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds (the render world calls this every frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (_state == State.Paused || !(deltaTime > 0f)) return;
        Advance(deltaTime);
        if (_state == State.Playing) RunEmission(deltaTime);
    }

    void Advance(float dt)
    {
        if (_count == 0) return;
        var g = Gravity * _gravityModifier;
        if (_simulationSpace == SimulationSpace.Local && g != Vector3.Zero) g = Transform.InverseTransformDirection(g);
        var dv = g * dt;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += dv;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    void RunEmission(float dt)
    {
        float left = dt;
        int guard = 0;
        while (left > 0f && _state == State.Playing && guard++ < 64)
        {
            float step = MathF.Min(left, _duration - _time);
            if (step < 0f) step = 0f;
            var bursts = _bursts;
            if (bursts != null)
                for (int b = 0; b < bursts.Count; b++)
                    if (bursts[b].Time >= _time && bursts[b].Time < _time + step) Emit(bursts[b].Count);
            _emitCarry += _emissionRate * step;
            if (_emitCarry >= 1f)
            {
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            _time += step;
            left -= step;
            if (_time >= _duration)
            {
                if (_looping) _time = 0f;
                else
                {
                    _state = State.Stopped;
                    _time = _duration;
                }
            }
        }
    }

    Particle NewParticle(bool toWorld, Matrix4x4 toWorldMatrix)
    {
        ShapePoint(out var pos, out var dir);
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * _startSpeed.Evaluate(),
            StartSize = _startSize.Evaluate(),
            Rotation = _startRotation.Evaluate(),
            RotationAxis = Vector3.UnitZ,
            StartColor = _startColor.Evaluate(),
            RandomSeed = (uint)EngineRandom.Range(1, 1024),
        };
        p.StartLifetime = p.RemainingLifetime = _startLifetime.Evaluate();
        if (toWorld)
        {
            p.Position = Vector3.Transform(p.Position, toWorldMatrix);
            p.Velocity = Vector3.Transform(p.Velocity, Transform.Rotation);
        }
        return p;
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (_shape)
        {
            case ParticleShape.Cone:
            {
                float a = EngineRandom.Range(0f, 2f * MathF.PI);
                float r = MathF.Sqrt(EngineRandom.value); // share of the radius, uniform over the disc
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * (r * _shapeRadius);
                dir = Vector3.Normalize(radial * (r * MathF.Tan(_shapeAngle * MathUtil.Deg2Rad)) + Vector3.UnitZ);
                break;
            }
            case ParticleShape.Sphere:
                dir = RandomUnitVector();
                pos = dir * (_shapeRadius * MathF.Cbrt(EngineRandom.value));
                break;
            case ParticleShape.Box:
                pos = new Vector3(
                    EngineRandom.Range(-0.5f, 0.5f) * _shapeBoxSize.X,
                    EngineRandom.Range(-0.5f, 0.5f) * _shapeBoxSize.Y,
                    EngineRandom.Range(-0.5f, 0.5f) * _shapeBoxSize.Z);
                dir = Vector3.UnitZ;
                break;
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }
    }

    /// <summary>A uniformly random direction.</summary>
    public static Vector3 RandomUnitVector()
    {
        float z = EngineRandom.Range(-1f, 1f);
        float a = EngineRandom.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    void EnsureStorage()
    {
        if (_particles.Length != _maxParticles) Resize(_maxParticles);
    }

    void Resize(int n)
    {
        var a = new Particle[n];
        _count = System.Math.Min(_count, n);
        Array.Copy(_particles, a, _count);
        _particles = a;
    }

    internal override void OnCreateInternal() => EnsureStorage();

    internal override void OnListed()
    {
        if (!_playOnAwake) return;
        _count = 0;
        _state = State.Stopped;
        Play();
    }
}
