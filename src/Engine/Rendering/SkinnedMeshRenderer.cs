namespace Engine;

/// <summary>A renderer of a mesh that a skeleton would deform. There are no bones here: the shared mesh is drawn undeformed.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? _sharedMesh;

    public Mesh? SharedMesh { get => _sharedMesh; set => _sharedMesh = value; }

    public override Mesh? RenderMesh => _sharedMesh;
}
