namespace Engine;

/// <summary>One piece of a mesh combine: a sub-mesh of a mesh and the matrix that places it (row-vector, local to target).</summary>
public struct CombineInstance
{
    public Mesh? Mesh;

    /// <summary>Which sub-mesh of <see cref="Mesh"/> to take.</summary>
    public int SubMeshIndex;

    /// <summary>Applied to positions (and to normals and tangents as directions) when the combine uses matrices.</summary>
    public Matrix4x4 Transform;

    public CombineInstance(Mesh? mesh, int subMeshIndex = 0)
    {
        Mesh = mesh;
        SubMeshIndex = subMeshIndex;
        Transform = Matrix4x4.Identity;
    }
}
