/// <summary>A path follower that carries a 20 by 20 blocking square a little ahead of itself, on the layer
/// "PlayerOnly", so that a character is held back along the path.</summary>
public class PathCharacterFollower : PathFollower
{
    public const float WIDTH = 20f;
    public const float HEIGHT = 20f;
    public const float BLOCKER_DIST_FORWARD = 2f;
    public const float MAX_DIST_ERROR = 0.01f;
    public const string BLOCKER_NAME = "PathBackBlocker";
    public const string BLOCKER_LAYER = "PlayerOnly";

    public SceneObject? _target;
    public float _desiredDistFromTarget = 3f;

    protected override void OnCreate()
    {
        base.OnCreate();
        var blocker = new SceneObject(BLOCKER_NAME);
        blocker.Transform.SetParent(Transform, false);
        blocker.Transform.LocalPosition = new Vector3(0f, 0f, BLOCKER_DIST_FORWARD);
        int layer = Layers.NameToLayer(BLOCKER_LAYER);
        if (layer >= 0) blocker.Layer = layer;
        else Log.Warning("[PathCharacterFollower] No layer named '" + BLOCKER_LAYER + "'; the blocker stays on the default layer", this);
        var mesh = new Mesh { Name = BLOCKER_NAME };
        float w = WIDTH * 0.5f, h = HEIGHT * 0.5f;
        mesh.Vertices = new[] { new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f) };
        mesh.Triangles = new[] { 0, 3, 1, 1, 3, 2 };
        blocker.AddComponent<MeshCollider>().SharedMesh = mesh;
    }
}
