/// <summary>Immediate drawing of an object's meshes for one frame, without creating objects.</summary>
public static partial class Extensions
{
    static readonly List<MeshRenderer> MeshRendererScratch = new();       // main thread only
    static readonly List<SkinnedMeshRenderer> SkinnedRendererScratch = new();

    /// <summary>Queues the meshes of <paramref name="targ"/>'s active mesh renderers, placed relative to <paramref name="targ"/>
    /// and then by <paramref name="matrix"/>, on <paramref name="layer"/> (-1: each renderer's own) in <paramref name="camera"/>
    /// (none: every camera). Skinned renderers are drawn undeformed on their own layer in every camera. A sub-mesh
    /// without a material of its own is not drawn.</summary>
    public static void Draw(this SceneObject targ, Matrix4x4 matrix, Camera? camera = null, int layer = -1)
    {
        if (targ is null) throw new NullReferenceException("Draw needs an object");
        var toLocal = targ.Transform.WorldToLocalMatrix;

        MeshRendererScratch.Clear();
        targ.GetComponentsInChildren(false, MeshRendererScratch);
        for (int i = MeshRendererScratch.Count - 1; i >= 0; i--)
        {
            var r = MeshRendererScratch[i];
            DrawRenderer(r, r.RenderMesh, r.LocalToWorldMatrix * toLocal * matrix, layer == -1 ? r.Layer : layer, camera);
        }
        MeshRendererScratch.Clear();

        SkinnedRendererScratch.Clear();
        targ.GetComponentsInChildren(false, SkinnedRendererScratch);
        for (int i = SkinnedRendererScratch.Count - 1; i >= 0; i--)
        {
            var r = SkinnedRendererScratch[i];
            DrawRenderer(r, r.SharedMesh, r.LocalToWorldMatrix * toLocal * matrix, r.Layer, null);
        }
        SkinnedRendererScratch.Clear();
    }

    /// <summary><see cref="Draw(SceneObject, Matrix4x4, Camera, int)"/> with the transform's local-to-world matrix.</summary>
    public static void Draw(this SceneObject targ, Transform transform, Camera? camera = null, int layer = -1) =>
        targ.Draw(transform.LocalToWorldMatrix, camera, layer);

    /// <summary><see cref="Draw(SceneObject, Matrix4x4, Camera, int)"/> with the matrix that scales, rotates, then translates.</summary>
    public static void Draw(this SceneObject targ, Vector3 position, Quaternion rotation, Vector3 scale, Camera? camera = null, int layer = -1) =>
        targ.Draw(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), camera, layer);

    static void DrawRenderer(Renderer renderer, Mesh? mesh, Matrix4x4 matrix, int layer, Camera? camera)
    {
        if (!mesh.IsAlive()) return;
        var materials = renderer.SharedMaterials;
        for (int s = mesh.SubMeshCount - 1; s >= 0; s--)
        {
            if (s >= materials.Length) continue;
            Graphics.DrawMesh(mesh, matrix, materials[s], layer, camera, s);
        }
    }
}
