namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshHolder"/> on the same object.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] MeshHolder? _holder;

    /// <summary>The holder's shared mesh; none without a holder.</summary>
    public override Mesh? RenderMesh
    {
        get
        {
            if (!_holder.IsAlive()) _holder = GetComponent<MeshHolder>();
            return _holder?.SharedMesh;
        }
    }
}
