using KnowledgeSystem;

/// <summary>
/// One actor that a knowledge system has perceived: who, how, where and how threatening. Owned by its knowledge
/// system and reused through its free list. Records are equal by id and sort best threat first.
/// </summary>
public class Knowledge : IComparable<Knowledge>, IComparable
{
    public readonly int _idKnowledge;
    public readonly int _idActorOwner;
    public int _idActorTarget;
    public int _projectData;
    public bool _hasUpdated;
    public bool _isDummyTarget;
    public bool _isPlayer;
    public float _age;
    public float _threatValue;
    public float _distanceSqrd;
    public float _lifeTime;
    public SENSE _senseType;
    public Vector3 _position;
    public Vector3 _direction;

    public Knowledge(int idKnowledge, int idActorOwner)
    {
        _idKnowledge = idKnowledge;
        _idActorOwner = idActorOwner;
        Reset();
    }

    /// <summary>Back to the free-list values; the ids are kept.</summary>
    public void Reset()
    {
        _idActorTarget = -1;
        _projectData = -1;
        _hasUpdated = false;
        _isDummyTarget = false;
        _isPlayer = false;
        _age = 0f;
        _threatValue = 0f;
        _distanceSqrd = float.PositiveInfinity;
        _lifeTime = -1f;
        _senseType = SENSE.INVALID;
        _position = Vector3.Zero;
        _direction = Vector3.Zero;
    }

    /// <summary>Best first: higher threat, then the closer sense (touch, vision, hearing), then nearer, then the lower id.</summary>
    public int CompareTo(Knowledge? other)
    {
        if (other is null) return -1;
        if (_idKnowledge == other._idKnowledge) return 0;
        if (_threatValue != other._threatValue) return _threatValue > other._threatValue ? -1 : 1;
        if (_senseType != other._senseType) return _senseType < other._senseType ? -1 : 1;
        if (_distanceSqrd != other._distanceSqrd) return _distanceSqrd < other._distanceSqrd ? -1 : 1;
        return _idKnowledge < other._idKnowledge ? -1 : 1;
    }

    public int CompareTo(object? other)
    {
        if (other is Knowledge k) return CompareTo(k);
        Log.Error("Knowledge::CompareTo - other is not knowledge, result will be inaccurate. other type:" + (other?.GetType().Name ?? "null"));
        return -1;
    }

    public override bool Equals(object? obj) => obj is Knowledge k && k._idKnowledge == _idKnowledge;

    public override int GetHashCode() => _idKnowledge;

    public static bool operator ==(Knowledge? a, Knowledge? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return a._idKnowledge == b._idKnowledge;
    }

    public static bool operator !=(Knowledge? a, Knowledge? b) => !(a == b);

    public static bool operator <(Knowledge a, Knowledge b) => a.CompareTo(b) < 0;

    public static bool operator >(Knowledge a, Knowledge b) => a.CompareTo(b) > 0;

    public static bool operator <=(Knowledge a, Knowledge b) => a.CompareTo(b) <= 0;

    public static bool operator >=(Knowledge a, Knowledge b) => a.CompareTo(b) >= 0;
}
