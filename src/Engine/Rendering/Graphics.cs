namespace Engine;

/// <summary>Immediate drawing: meshes queued for the current frame only, without scene objects.</summary>
public static class Graphics
{
    /// <summary>Queues sub-mesh <paramref name="subMesh"/> of <paramref name="mesh"/> to be drawn this frame with a
    /// world matrix, a material and a layer, in <paramref name="camera"/> only or (none) in every camera that draws
    /// the layer. The queue is emptied at the end of each frame. A missing mesh or a sub-mesh it lacks is ignored.</summary>
    public static void DrawMesh(Mesh? mesh, Matrix4x4 matrix, Material? material, int layer, Camera? camera = null, int subMesh = 0)
    {
        if (!mesh.IsAlive() || subMesh < 0 || subMesh >= mesh.SubMeshCount) return;
        World.Current.GetService<RenderWorld>().QueueMesh(new MeshDraw(mesh, matrix, material, layer, camera, subMesh));
    }
}
