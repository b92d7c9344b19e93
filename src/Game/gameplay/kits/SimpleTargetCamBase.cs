/// <summary>
/// Base of the target cameras: eases the camera towards a wanted position, eases an aim point towards a target
/// (optionally shown at a chosen height of the screen), looks at it and shakes on request, in the engine phase
/// chosen by <see cref="_updateType"/>. The shares eased per update may be scaled by the update's time step.
/// </summary>
public class SimpleTargetCamBase : Behaviour
{
    public enum UpdateType
    {
        Normal = 0,
        Late = 1,
        Fixed = 2,
    }

    const float DEG_TO_RAD = 0.017453292f;

    [NonSerialized] protected Camera? _viewCam;
    public SceneObject? _targetObject;
    public Vector3 _targetLocalOffset;
    public Vector3 _cameraShakeStrength = new(0.1f, 0.1f, 0.1f);
    [NonSerialized] protected Vector3 _lastTargetPos;
    public float _targetPosSmooth = 0.05f;
    public float _cameraPosSmooth = 0.01f;
    public float _smoothFps;
    public bool _isUseWantCameraPos;
    [NonSerialized] protected Vector3 _wantCameraPos;
    public float _targetScreenPosY;
    public bool _isTargetTrackingEnabled = true;
    [NonSerialized] protected float _shakeDurationRemaining;
    public UpdateType _updateType = UpdateType.Normal;

    public Camera? ViewCamera => _viewCam;

    public SceneObject? TargetObject => _targetObject;

    public float _pShakeDurationRemaining => _shakeDurationRemaining;

    public Vector3 _pLastTargetPos => _lastTargetPos;

    public Vector3 CameraPosition
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Sets the wanted camera position; from then on the camera moves towards wanted positions.</summary>
    public Vector3 WantCameraPosition
    {
        set
        {
            _wantCameraPos = value;
            _isUseWantCameraPos = true;
        }
    }

    /// <summary>The aim point: the target's frame point at the offset, shifted for the screen height; zero without a target.</summary>
    public Vector3 TargetPosition =>
        _targetObject.IsAlive() ? _ApplyTargetScreenPos(_targetObject.Transform.TransformPoint(_targetLocalOffset)) : Vector3.Zero;

    /// <summary>A new target starts the smoothed aim point at it; the offset is set in every case.</summary>
    public void SetTargetObject(SceneObject? go, Vector3 offset)
    {
        if (!ReferenceEquals(go, _targetObject))
        {
            _targetObject = go;
            _lastTargetPos = go.IsAlive() ? go.Transform.TransformPoint(offset) : Vector3.Zero;
        }
        _targetLocalOffset = offset;
    }

    public void ShakeCamera(float duration)
    {
        Log.Info("Shake Camera:" + duration.ToString(System.Globalization.CultureInfo.InvariantCulture), this);
        _shakeDurationRemaining = MathF.Max(duration, _shakeDurationRemaining);
    }

    /// <summary>For derived classes: aim straight at the target now.</summary>
    protected void SetLookingAtTarget()
    {
        _lastTargetPos = TargetPosition;
        Transform.LookAt(_lastTargetPos, Vector3.UnitY);
        OnTransformUpdated();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _viewCam = GetComponent<Camera>();
        OnAwake();
    }

    protected virtual void OnAwake() => _wantCameraPos = Transform.Position;

    protected override void OnUpdate()
    {
        if (_updateType == UpdateType.Normal) OnUpdate(Clock.DeltaTime);
    }

    protected override void OnLateUpdate()
    {
        if (_updateType == UpdateType.Late) OnUpdate(Clock.DeltaTime);
    }

    protected override void OnFixedUpdate()
    {
        if (_updateType == UpdateType.Fixed) OnUpdate(Clock.FixedDeltaTime);
    }

    /// <summary>One camera update: ease towards the wanted position, ease the aim, look, shake.</summary>
    protected virtual void OnUpdate(float dt)
    {
        if (!_targetObject.IsAlive() || !_isTargetTrackingEnabled) return;
        float k = _smoothFps > 0f ? _smoothFps * dt : 1f;
        var t = Transform;
        if (_isUseWantCameraPos)
            t.Position = _cameraPosSmooth > 0f ? t.Position + (_wantCameraPos - t.Position) * (_cameraPosSmooth * k) : _wantCameraPos;
        var aim = TargetPosition;
        if (_targetPosSmooth > 0f) aim = _lastTargetPos + (aim - _lastTargetPos) * (_targetPosSmooth * k);
        t.LookAt(aim, Vector3.UnitY);
        if (_shakeDurationRemaining > 0f)
        {
            _shakeDurationRemaining -= Clock.DeltaTime;
            var s = _cameraShakeStrength;
            t.Position += new Vector3(EngineRandom.Range(-s.X, s.X), EngineRandom.Range(-s.Y, s.Y), EngineRandom.Range(-s.Z, s.Z));
        }
        else _shakeDurationRemaining = 0f;
        _lastTargetPos = aim;
        OnTransformUpdated();
    }

    /// <summary>Hook after every camera move; nothing in the base.</summary>
    protected virtual void OnTransformUpdated()
    {
    }

    /// <summary>Turns the aim point down the line of sight so that looking at it shows the target at
    /// <see cref="_targetScreenPosY"/> of the half screen height above the centre.</summary>
    protected Vector3 _ApplyTargetScreenPos(Vector3 pos)
    {
        if (!_viewCam.IsAlive()) return pos;
        float half = _viewCam.FieldOfView * 0.5f * DEG_TO_RAD;
        float theta = MathF.Atan(MathF.Tan(half) * _targetScreenPosY);
        var camera = Transform.Position;
        var v = pos - camera;
        float m = v.Length();
        var axis = VectorUtil.Normalise(Vector3.Cross(Vector3.UnitY, v));
        var r = VectorUtil.Normalise(MathHelper.RotateVector3(v, axis, theta));
        return camera + r * (m * MathF.Cos(theta));
    }
}
