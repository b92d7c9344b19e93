/// <summary>
/// One lane sensor of a vehicle: a trigger volume that reports what is beside, ahead or behind it through plain
/// flags. Its kind comes from scene data: a name with "Behind" makes a behind sensor, otherwise
/// <see cref="_leftLane"/> a left one, <see cref="_inFront"/> a front one and neither a right one.
/// </summary>
public class LaneCollider : Behaviour
{
    public bool _leftLane;
    public bool _inFront;

    [NonSerialized] public bool _isLeftBlocked;
    [NonSerialized] public bool _isRightBlocked;
    [NonSerialized] public bool _leftAI;
    [NonSerialized] public bool _rightAI;
    [NonSerialized] public bool _leftObject;
    [NonSerialized] public bool _rightObject;
    [NonSerialized] public bool _isBehindBlocked;
    [NonSerialized] public bool _isCarInFront;

    bool IsBehind => Name.Contains("Behind", StringComparison.Ordinal);

    protected override void OnStart()
    {
        base.OnStart();
        _isLeftBlocked = false;
        _isRightBlocked = false;
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (Ignores(other)) return;
        string name = other.SceneObject.Name;
        bool vehicle = IsVehicle(name);
        if (IsBehind)
        {
            if (name.Contains("Player", StringComparison.Ordinal)) _isBehindBlocked = false;
        }
        else if (_leftLane)
        {
            _isLeftBlocked = false;
            if (vehicle) _leftAI = false;
            else _leftObject = false;
        }
        else if (_inFront)
        {
            if (name.Contains("npc", StringComparison.Ordinal)) _isCarInFront = false;
        }
        else
        {
            _isRightBlocked = false;
            if (vehicle) _rightAI = false;
            else _rightObject = false;
        }
    }

    void Touch(Collider other)
    {
        // a destroyed or switched-off object is no longer there, whatever the contact says
        if (!other.IsAlive() || !other.SceneObject.ActiveInHierarchy || Ignores(other)) return;
        string name = other.SceneObject.Name;
        if (IsBehind)
        {
            if (name.Contains("Player", StringComparison.Ordinal)) _isBehindBlocked = true;
        }
        else if (_leftLane)
        {
            _isLeftBlocked = true;
            if (IsVehicle(name)) _leftAI = true;
            else _leftObject = true;
        }
        else if (_inFront)
        {
            if (name.Contains("npc", StringComparison.Ordinal)) _isCarInFront = true;
        }
        else
        {
            _isRightBlocked = true;
            if (IsVehicle(name)) _rightAI = true;
            else _rightObject = true;
        }
    }

    /// <summary>Contacts during a tutorial pop-up and with other sensors or trigger boxes change nothing.</summary>
    static bool Ignores(Collider other)
    {
        var track = TrackController._pInstance;
        if (track != null && track._paused) return true;
        string name = other.SceneObject.Name;
        return name.Contains("ColBox", StringComparison.Ordinal) || name.Contains("Trigger", StringComparison.Ordinal);
    }

    static bool IsVehicle(string name) =>
        name.Contains("Gangster", StringComparison.Ordinal) || name.Contains("npc", StringComparison.Ordinal);
}
