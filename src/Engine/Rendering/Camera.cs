namespace Engine;

/// <summary>What a camera does to its area before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Draw the sky (<see cref="RenderSettings.Skybox"/>) behind everything.</summary>
    Skybox = 0,
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 1,
    /// <summary>Keep the colours of earlier cameras; clear only depth.</summary>
    DepthOnly = 2,
}

/// <summary>
/// A view into the world from the object's transform (looking along its forward, +z; scale is ignored).
/// Viewport points run 0..1 across the camera's view with the origin at the bottom left and z the distance in
/// front of the camera along its forward; screen points are pixels of the window (origin bottom left) inside the
/// camera's <see cref="Viewport"/> rectangle. Enabled cameras are drawn in <see cref="Depth"/> order.
/// </summary>
public sealed class Camera : RenderComponent
{
    /// <summary>Tag of the camera that <see cref="Main"/> prefers.</summary>
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;
    float _nearClip = 0.3f;
    float _farClip = 1000f;
    bool _orthographic;
    float _orthographicSize = 5f;
    float _aspect;
    float _depth;
    int _cullingMask = Layers.AllLayers;
    CameraClearFlags _clearFlags = CameraClearFlags.Skybox;
    Color _backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    Rect _viewport = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; none without cameras.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.Current.TryGetService<RenderWorld>(out var rw)) return null;
            var cams = rw!.Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].CompareTag(MainCameraTag)) return cams[i];
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    /// <summary>Every enabled camera of the current world.</summary>
    public static IReadOnlyList<Camera> AllCameras => World.Current.GetService<RenderWorld>().Cameras;

    /// <summary>Vertical field of view in degrees (perspective); used within 0.01..179.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = value; }

    /// <summary>Distance of the near clip plane; at least 0.0001 in the maths.</summary>
    public float NearClip { get => _nearClip; set => _nearClip = value; }

    /// <summary>Distance of the far clip plane; kept beyond the near plane in the maths.</summary>
    public float FarClip { get => _farClip; set => _farClip = value; }

    public bool Orthographic { get => _orthographic; set => _orthographic = value; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get => _orthographicSize; set => _orthographicSize = value; }

    /// <summary>Width over height. Unless set, from the camera's pixel rectangle of the current screen size.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            var r = PixelRect;
            return r.height > 0f && r.width > 0f ? r.width / r.height : 1f;
        }
        set => _aspect = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Goes back to the aspect of the screen.</summary>
    public void ResetAspect() => _aspect = 0f;

    /// <summary>Draw order: lower depths are drawn first.</summary>
    public float Depth { get => _depth; set => _depth = value; }

    /// <summary>The layers the camera draws (bit n for layer n).</summary>
    public int CullingMask { get => _cullingMask; set => _cullingMask = value; }

    public CameraClearFlags ClearFlags { get => _clearFlags; set => _clearFlags = value; }

    public Color BackgroundColor { get => _backgroundColor; set => _backgroundColor = value; }

    /// <summary>The part of the screen the camera draws into, normalised (0..1, origin bottom left).</summary>
    public Rect Viewport { get => _viewport; set => _viewport = value; }

    /// <summary>Whether the camera draws objects of <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => layer is >= 0 and <= 31 && (_cullingMask & (1 << layer)) != 0;

    /// <summary>The window size in pixels the camera works with (<see cref="InputState.ScreenSize"/>).</summary>
    public static Vector2 ScreenSize => World.Current.Input.ScreenSize;

    /// <summary>The camera's rectangle in window pixels (origin bottom left).</summary>
    public Rect PixelRect
    {
        get
        {
            var s = ScreenSize;
            var v = _viewport;
            return new Rect(v.x * s.X, v.y * s.Y, v.width * s.X, v.height * s.Y);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.width);

    public int PixelHeight => (int)MathF.Round(PixelRect.height);

    float Near => _nearClip > 1e-4f && float.IsFinite(_nearClip) ? _nearClip : 1e-4f;

    float Far => _farClip > Near + 1e-3f && float.IsFinite(_farClip) ? _farClip : Near + 1e-3f;

    float TanHalfFov => MathF.Tan(System.Math.Clamp(_fieldOfView, 0.01f, 179f) * 0.5f * MathUtil.Deg2Rad);

    /// <summary>Camera space to world space: the transform's rotation and position (no scale).</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World to camera space (row-vector, left-handed: x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space (row-vector, left-handed; clip depth 0 at the near plane and w at the far one).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            if (_orthographic)
            {
                float h = MathF.Max(MathF.Abs(_orthographicSize), 1e-6f) * 2f;
                return Matrix4x4.CreateOrthographicLeftHanded(h * aspect, h, Near, Far);
            }
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
                System.Math.Clamp(_fieldOfView, 0.01f, 179f) * MathUtil.Deg2Rad, aspect, Near, Far);
        }
    }

    /// <summary>Half width and half height of the view at distance <paramref name="z"/> in front of the camera.</summary>
    Vector2 HalfExtentsAt(float z)
    {
        float halfH = _orthographic ? MathF.Abs(_orthographicSize) : z * TanHalfFov;
        return new Vector2(halfH * Aspect, halfH);
    }

    /// <summary>A world point in viewport space: x and y 0..1 across the view, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float z = v.Z;
        Vector2 half;
        if (_orthographic) half = HalfExtentsAt(1f);
        else
        {
            // a point in the camera's plane has no projection; keep the result finite
            float safe = MathF.Abs(z) < 1e-6f ? MathF.CopySign(1e-6f, z) : z;
            half = HalfExtentsAt(safe);
        }
        return new Vector3((v.X / half.X + 1f) * 0.5f, (v.Y / half.Y + 1f) * 0.5f, z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    /// <summary>A world point in window pixels (origin bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under window pixel (x, y) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        float w = r.width != 0f ? r.width : 1f;
        float h = r.height != 0f ? r.height : 1f;
        return new Vector3((screen.X - r.x) / w, (screen.Y - r.y) / h, screen.Z);
    }

    /// <summary>The ray from the near plane through viewport point (x, y); orthographic rays run along the forward.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, Near));
        var dir = _orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, dir);
    }

    /// <summary>The ray through window pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The six planes of the view volume (left, right, bottom, top, near, far) into <paramref name="planes"/>.</summary>
    public void GetFrustumPlanes(Plane[] planes) => GeometryUtility.CalculateFrustumPlanes(this, planes);

    [NonSerialized] readonly Plane[] _mayPlanes = new Plane[6];
    [NonSerialized] int _mayFrame = -1;
    [NonSerialized] int _mayVersion = -1;

    /// <summary>Whether this camera may draw part of <paramref name="bounds"/>: some of it lies beyond the near plane
    /// and, while the world bend has no sideways part, between the left and right planes. Loose on purpose, as the
    /// backend's culling is: the bend moves far geometry up and down across the other planes. False for a camera that
    /// is not active and enabled. The planes are worked out once a frame (again when the camera moves).</summary>
    public bool MaySee(Bounds bounds)
    {
        if (!IsActiveAndEnabled) return false;
        int version = Transform.Version;
        if (_mayFrame != Clock.FrameCount || _mayVersion != version)
        {
            GetFrustumPlanes(_mayPlanes);
            _mayFrame = Clock.FrameCount;
            _mayVersion = version;
        }
        if (Shader.GetGlobalFloat(Shader.BendX) == 0f)
        {
            for (int p = 0; p < 2; p++)
            {
                var n = _mayPlanes[p].Normal;
                var far = new Vector3(n.X >= 0 ? bounds.max.X : bounds.min.X, n.Y >= 0 ? bounds.max.Y : bounds.min.Y, n.Z >= 0 ? bounds.max.Z : bounds.min.Z);
                if (Vector3.Dot(n, far) + _mayPlanes[p].D < 0) return false;
            }
        }
        float ahead = Vector3.Dot(bounds.center - Transform.Position, Transform.Forward) + bounds.extents.Length();
        return ahead > NearClip;
    }

    /// <summary>Whether any enabled camera of the current world may draw part of <paramref name="bounds"/> (see <see cref="MaySee"/>).</summary>
    public static bool AnyMaySee(Bounds bounds)
    {
        if (!World.Current.TryGetService<RenderWorld>(out var rw)) return false;
        var cams = rw!.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].MaySee(bounds)) return true;
        return false;
    }
}
