namespace Engine;

/// <summary>Holds the mesh of its object; a <see cref="MeshRenderer"/> on the same object draws it.</summary>
public sealed class MeshHolder : Component
{
    Mesh? _sharedMesh;
    [NonSerialized] bool _ownsMesh;

    /// <summary>The mesh as it is shared with other holders (a primitive, a loaded mesh). Setting it drops any own copy.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; _ownsMesh = false; }
    }

    /// <summary>This holder's own mesh: on first use a copy of the shared mesh is made and becomes the shared mesh,
    /// so that changing it leaves other holders alone. Setting it makes that mesh this holder's own.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!_ownsMesh && _sharedMesh.IsAlive())
            {
                _sharedMesh = new Mesh(_sharedMesh) { Name = _sharedMesh.Name + " (Instance)" };
                _ownsMesh = true;
            }
            return _sharedMesh;
        }
        set { _sharedMesh = value; _ownsMesh = value != null; }
    }
}
