/// <summary>
/// An actor that is part of another one, such as a turret on a vehicle: it registers with the nearest actor above
/// it, cannot be damaged, is alive exactly while that parent is, stays pinned at its local position, thinks with a
/// plain brain of its own and keeps a look direction within per-axis angle ranges.
/// </summary>
public class ActorChild : ActorBase
{
    public const float _cMoveLookDirAngle = 2.5f;
    public const float OFFSET_LOOK_AT_POS = 50f;

    static int _nextIdActorChild;
    static readonly List<ActorChild> _actorChilds = new();

    static ActorChild() => StaticRegistries.AddReset(() =>
    {
        _actorChilds.Clear();
        _nextIdActorChild = 0;
    });

    // scene data
    protected bool _forwardDirectionInverted;
    protected Vector2 _xRotRange;
    protected Vector2 _yRotRange;
    protected Vector2 _zRotRange;

    [NonSerialized] protected ActorBase? _parentActor;
    [NonSerialized] protected int _idActorChildChar;
    [NonSerialized] protected bool _needToRegisterOnUse = true;
    [NonSerialized] protected Vector3 _currentRotation;
    [NonSerialized] protected Vector3 _originalForwardLocal;
    [NonSerialized] protected Vector3 _originalRightLocal;
    [NonSerialized] protected Vector3 _localPosition;
    [NonSerialized] protected Vector3 _lookAtPosActual;
    [NonSerialized] protected Vector3 _lookAtPosDesired;

    public static List<ActorChild> _pListActorChildChars => _actorChilds;

    public int _pIdActorChildChar => _idActorChildChar;

    public ActorBase? _pParentActor => _parentActor;

    /// <summary>The first listed child actor whose actor id is <paramref name="idActor"/>.</summary>
    public static bool FindActorChild(int idActor, ref ActorChild? foundActorChildChar) =>
        FindByActorId(_actorChilds, idActor, ref foundActorChildChar);

    /// <summary>While immune (always, once created): alive exactly while its parent actor is.</summary>
    public override bool _pIsAlive
    {
        get
        {
            if (_healthMaxBase < 0f) return _parentActor.IsAlive() && _parentActor._pIsAlive;
            return base._pIsAlive;
        }
    }

    protected override void OnCreate()
    {
        _healthMaxBase = -1f;
        _isChildActor = true;
        _localPosition = Transform.LocalPosition;
        base.OnCreate();
        if (!_actorChilds.Contains(this))
        {
            _actorChilds.Add(this);
            _idActorChildChar = _nextIdActorChild++;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_needToRegisterOnUse) FindAndRegisterWithParentActor();
    }

    protected override void OnStart()
    {
        base.OnStart();
        _originalForwardLocal = Transform.InverseTransformDirection(_pForward);
        _originalRightLocal = Transform.InverseTransformDirection(_pRight);
        if (_forwardDirectionInverted)
        {
            _originalForwardLocal = -_originalForwardLocal;
            _originalRightLocal = -_originalRightLocal;
        }
        FindAndRegisterWithParentActor();
    }

    /// <summary>Registers with the first actor above this object in the hierarchy (child actors included).</summary>
    public virtual void FindAndRegisterWithParentActor()
    {
        _parentActor = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var actor = t.SceneObject.GetComponent<ActorBase>();
            if (actor == null) continue;
            _parentActor = actor;
            break;
        }
        if (_parentActor == null)
        {
            Log.Warning("ActorChild::FindAndRegisterWithParentActor - a child actor doesn't seem to have a parent actor. this actor child will not work correctly. ChildActorName: " + SceneObject.Name, this);
            return;
        }
        _parentActor.RegisterChildActor(this);
    }

    /// <summary>Called by the parent's teleport: looks along the original forward again at once.</summary>
    public virtual void OnTeleport() => ResetLookDirection(true);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!VectorUtil.NearlyEqual(Transform.LocalPosition, _localPosition)) Transform.LocalPosition = _localPosition;
    }

    public override void OnDeath(bool quiet = false)
    {
        if (!_alive) return;
        base.OnDeath(quiet);
        if (_parentActor.IsAlive()) _parentActor.OnChildActorDeath(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _actorChilds.Remove(this);
    }

    /// <summary>Aims the wanted look point along the original forward; with <paramref name="force"/> the actual look
    /// point and the actor's forward follow at once.</summary>
    public void ResetLookDirection(bool force = false)
    {
        _dummyVec2 = Transform.TransformDirection(_originalForwardLocal);
        _lookAtPosDesired = _pLookOrigin + _dummyVec2 * OFFSET_LOOK_AT_POS;
        if (!force) return;
        _lookAtPosActual = _lookAtPosDesired;
        _pForward = Transform.TransformDirection(_originalForwardLocal);
    }

    /// <summary>Clamps the local rotation angles to the per-axis ranges; a subclass may call it every frame.</summary>
    protected void UpdateLookAtPos()
    {
        var raw = Transform.LocalEulerAngles;
        _currentRotation = new Vector3(AngleUtil.WrapSigned(raw.X), AngleUtil.WrapSigned(raw.Y), AngleUtil.WrapSigned(raw.Z));
        _currentRotation.X = Math.Clamp(_currentRotation.X, _xRotRange.X, _xRotRange.Y);
        _currentRotation.Y = Math.Clamp(_currentRotation.Y, _yRotRange.X, _yRotRange.Y);
        _currentRotation.Z = Math.Clamp(_currentRotation.Z, _zRotRange.X, _zRotRange.Y);
        if (VectorUtil.NearlyEqual(_currentRotation, raw)) return;
        Transform.LocalEulerAngles = _currentRotation;
        _lookAtPosActual = _pLookOrigin + _pForward * OFFSET_LOOK_AT_POS;
    }

    protected override void CreateBrainForActorTypeClass() => _brain = new BrainActorBase(this);
}
