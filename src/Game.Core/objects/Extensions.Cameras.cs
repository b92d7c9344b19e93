/// <summary>Camera and view tests, screen-space boxes and mesh bounds.</summary>
public static partial class Extensions
{
    static readonly Plane[] FrustumScratch = new Plane[6]; // main thread only
    static readonly List<MeshHolder> HolderScratch = new();

    /// <summary>Whether the point is in front of the camera and inside the viewport shrunk by <paramref name="normBorder"/> on each side.</summary>
    public static bool IsPointInFrustrum(this Camera camera, Vector3 point, float normBorder = 0f)
    {
        var v = camera.WorldToViewportPoint(point);
        return v.Z > 0f && normBorder < v.X && v.X < 1f - normBorder && normBorder < v.Y && v.Y < 1f - normBorder;
    }

    /// <summary>Whether the point is in front of the camera and inside the viewport widened by <paramref name="normPadding"/> on each side.</summary>
    public static bool IsInView(this Camera camera, Vector3 worldPoint, float normPadding = 0f)
    {
        var v = camera.WorldToViewportPoint(worldPoint);
        return v.Z > 0f && -normPadding < v.X && v.X < 1f + normPadding && -normPadding < v.Y && v.Y < 1f + normPadding;
    }

    /// <summary>Whether the point's screen position lies within the window, edges included; false without a camera.
    /// The distance in front of the camera is not tested.</summary>
    public static bool IsOnScreen(this Vector3 worldPos, Camera? camera)
    {
        if (!camera.IsAlive()) return false;
        var s = camera.WorldToScreenPoint(worldPos);
        var size = Camera.ScreenSize;
        return s.X >= 0f && s.X <= size.X && s.Y >= 0f && s.Y <= size.Y;
    }

    /// <summary>Whether <paramref name="targ"/> lies more than <paramref name="distanceOffset"/> ahead of <paramref name="other"/> along its forward.</summary>
    public static bool IsInfrontOf(this Component targ, Component other, float distanceOffset = 0f) =>
        Vector3.Dot(other.Transform.Forward, targ.Transform.Position - other.Transform.Position) > distanceOffset;

    /// <summary>Whether the box touches the camera's view volume (the engine's plane test).</summary>
    public static bool AreBoundsInView(this Camera camera, Bounds bounds)
    {
        GeometryUtility.CalculateFrustumPlanes(camera, FrustumScratch);
        return GeometryUtility.TestPlanesAABB(FrustumScratch, bounds);
    }

    /// <summary>The box around the screen points of the centre and the eight corners (z: distance in front of the camera).</summary>
    public static Bounds WorldToScreenBounds(this Camera cam, Bounds bounds)
    {
        var result = new Bounds(cam.WorldToScreenPoint(bounds.center), Vector3.Zero);
        for (int i = 0; i < 8; i++) result.Encapsulate(cam.WorldToScreenPoint(Corner(bounds, i)));
        return result;
    }

    /// <summary>The box, in <paramref name="targ"/>'s local space, around the stored bounds of the meshes held by its active
    /// descendants (itself included); it always holds the local origin.</summary>
    public static Bounds GetLocalMeshBounds(this SceneObject targ)
    {
        var result = new Bounds(Vector3.Zero, Vector3.Zero);
        var toLocal = targ.Transform.WorldToLocalMatrix;
        HolderScratch.Clear();
        targ.GetComponentsInChildren(false, HolderScratch);
        for (int i = HolderScratch.Count - 1; i >= 0; i--)
        {
            var mesh = HolderScratch[i].SharedMesh;
            if (!mesh.IsAlive()) continue;
            var relative = HolderScratch[i].Transform.LocalToWorldMatrix * toLocal;
            result.Encapsulate(relative.TransformBounds(mesh.Bounds));
        }
        HolderScratch.Clear();
        return result;
    }
}
