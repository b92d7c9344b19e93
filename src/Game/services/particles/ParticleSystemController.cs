/// <summary>
/// Emits particles by script into the particle system beside it, one record at a time: each start value fixed
/// or drawn from a range, the count per burst fixed or ranged, and the particles starting at a random offset and
/// moving in a random direction within a sphere or an upper hemisphere. Emitting allocates nothing.
/// </summary>
public class ParticleSystemController : Behaviour
{
    public enum EShape
    {
        NULL = 0,
        SPHERE = 1,
        HEMISPHERE = 2,
    }

    public float _startLifetime, _startLifetime2;
    public bool _isStartLifetimeRange;
    public float _startSpeed, _startSpeed2;
    public bool _isStartSpeedRange;
    public float _startSize, _startSize2;
    public bool _isStartSizeRange;
    public float _startRotation, _startRotation2;
    public bool _isStartRotationRange;
    public bool _isRandomRotationAxis;
    public Color _startColour;
    public int _emitCount, _emitCount2;
    public bool _isEmitCountRange;
    public EShape _shape;
    public float _shapeRadius;
    public bool _isEmitFromShell;

    [NonSerialized] ParticleSystem? _particleSystem;
    [NonSerialized] Particle _newParticle;

    /// <summary>There is a particle system and it has particles left or is still playing.</summary>
    public bool _pIsAlive => _particleSystem.IsAlive() && _particleSystem.IsAlive;

    protected override void OnCreate()
    {
        base.OnCreate();
        SetUp();
    }

    /// <summary>The same set-up as at creation, for tools that run before the object is live.</summary>
    public void OfflineAwake() => SetUp();

    void SetUp()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        _newParticle = default;
    }

    /// <summary>One burst with every start value from the settings.</summary>
    public void EmitParticles(Vector3 position)
    {
        if (!_particleSystem.IsAlive()) return;
        int n = DrawCount();
        for (int i = 0; i < n; i++) EmitParticle(position);
    }

    /// <summary>One burst coloured <paramref name="colour"/>.</summary>
    public void EmitParticles(Vector3 position, Color colour)
    {
        if (!_particleSystem.IsAlive()) return;
        int n = DrawCount();
        for (int i = 0; i < n; i++) EmitParticle(position, colour);
    }

    /// <summary>One burst with the given start values; each particle only adds its own offset from the shape.</summary>
    public void EmitParticles(Vector3 position, float rotation, Vector3 velocity, float angVelocity, float size, float lifetime, Color colour)
    {
        if (!_particleSystem.IsAlive()) return;
        int n = DrawCount();
        for (int i = 0; i < n; i++) EmitParticle(position, rotation, velocity, angVelocity, size, lifetime, colour);
    }

    // Single particles: every value not given comes from the settings.

    void EmitParticle(Vector3 position)
    {
        ShapePositionAndVelocity(ref position, out var velocity);
        _EmitParticle(position, Rotation(), velocity, 0f, Size(), Lifetime(), _startColour);
    }

    void EmitParticle(Vector3 position, Color colour)
    {
        ShapePositionAndVelocity(ref position, out var velocity);
        _EmitParticle(position, Rotation(), velocity, 0f, Size(), Lifetime(), colour);
    }

    void EmitParticle(Vector3 position, float rotation, Vector3 velocity, float angVelocity, float size, float lifetime, Color colour)
    {
        ShapePosition(ref position);
        _EmitParticle(position, rotation, velocity, angVelocity, size, lifetime, colour);
    }

    void EmitParticle(Vector3 position, Vector3 velocity)
    {
        ShapePosition(ref position);
        _EmitParticle(position, Rotation(), velocity, 0f, Size(), Lifetime(), _startColour);
    }

    void EmitParticle(Vector3 position, float size)
    {
        ShapePositionAndVelocity(ref position, out var velocity);
        _EmitParticle(position, Rotation(), velocity, 0f, size, Lifetime(), _startColour);
    }

    void EmitParticle(Vector3 position, Vector3 velocity, float size)
    {
        ShapePosition(ref position);
        _EmitParticle(position, Rotation(), velocity, 0f, size, Lifetime(), _startColour);
    }

    void EmitParticle(Vector3 position, Vector3 velocity, Color colour)
    {
        ShapePosition(ref position);
        _EmitParticle(position, Rotation(), velocity, 0f, Size(), Lifetime(), colour);
    }

    void EmitParticle(Vector3 position, float size, Color colour)
    {
        ShapePositionAndVelocity(ref position, out var velocity);
        _EmitParticle(position, Rotation(), velocity, 0f, size, Lifetime(), colour);
    }

    void EmitParticle(Vector3 position, Vector3 velocity, float size, Color colour)
    {
        ShapePosition(ref position);
        _EmitParticle(position, Rotation(), velocity, 0f, size, Lifetime(), colour);
    }

    void _EmitParticle(Vector3 position, float rotation, Vector3 velocity, float angVelocity, float size, float lifetime, Color colour)
    {
        _newParticle.Position = position;
        _newParticle.Rotation = rotation;
        _newParticle.RotationAxis = _isRandomRotationAxis ? ParticleSystem.RandomUnitVector() : Vector3.UnitZ;
        _newParticle.Velocity = velocity;
        _newParticle.AngularVelocity = angVelocity;
        _newParticle.StartSize = size;
        _newParticle.StartLifetime = lifetime;
        _newParticle.RemainingLifetime = lifetime;
        _newParticle.StartColor = To8Bit(colour);
        _newParticle.RandomSeed = (uint)EngineRandom.Range(1, 1024);
        _particleSystem!.Emit(in _newParticle);
    }

    // Draws, in the order shape, rotation, size, lifetime.

    void ShapePositionAndVelocity(ref Vector3 position, out Vector3 velocity)
    {
        if (_shape == EShape.NULL)
        {
            velocity = Vector3.Zero;
            return;
        }
        var dir = Direction();
        position += OffsetRadius() * dir;
        velocity = Draw(_isStartSpeedRange, _startSpeed, _startSpeed2) * dir;
    }

    void ShapePosition(ref Vector3 position)
    {
        if (_shape == EShape.NULL) return;
        float radius = OffsetRadius();
        position += radius * Direction();
    }

    Vector3 Direction()
    {
        var d = ParticleSystem.RandomUnitVector();
        if (_shape == EShape.HEMISPHERE && d.Y < 0f) d.Y = -d.Y;
        return d;
    }

    float OffsetRadius() => _isEmitFromShell ? _shapeRadius : EngineRandom.Range(0f, _shapeRadius);

    float Rotation() => Draw(_isStartRotationRange, _startRotation, _startRotation2);

    float Size() => Draw(_isStartSizeRange, _startSize, _startSize2);

    float Lifetime() => Draw(_isStartLifetimeRange, _startLifetime, _startLifetime2);

    int DrawCount() => _isEmitCountRange ? EngineRandom.Range(_emitCount, _emitCount2 + 1) : _emitCount;

    static float Draw(bool isRange, float a, float b) => isRange ? EngineRandom.Range(a, b) : a;

    static Color To8Bit(Color c) => Color.FromBytes(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
