namespace Engine;

/// <summary>Mesh clean-ups that a GPU-bound engine makes before drawing.</summary>
public static class MeshUtility
{
    /// <summary>Reorders a mesh's data for the GPU's vertex cache. Does nothing here: the backend uploads meshes as they are,
    /// and nothing it draws is large enough for the order to matter.</summary>
    public static void Optimize(Mesh? mesh)
    {
    }
}
