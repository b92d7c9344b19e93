/// <summary>
/// An editable list of vertices in its object's local space, with their scene positions, the boxes around
/// both, flattening to the local z = 0 plane and a random choice. <see cref="ERefresh.PROPERTIES"/> is the
/// signal for subclasses that override <see cref="Refresh"/>.
/// </summary>
public class PointList : Behaviour
{
    [Flags]
    public enum ERefresh
    {
        BOUNDS = 1,
        PROPERTIES = 2,
        VERTSSCENEPOS = 4,
        VERTS2D = 8,
    }

    public class Vertex
    {
        public Vector3 _localPos;
        Vector3 _scenePos;

        // for scene data and copies
        Vertex() { }

        public Vertex(Vector3 pos, bool isScenePos, Transform transform)
        {
            if (isScenePos) SetScenePos(pos, transform);
            else SetLocalPos(pos, transform);
        }

        public Vector3 _pLocalPos => _localPos;

        public Vector3 _pScenePos => _scenePos;

        public void SetLocalPos(Vector3 pos, Transform transform)
        {
            _localPos = pos;
            _scenePos = transform.TransformPoint(pos);
        }

        public void SetScenePos(Vector3 pos, Transform transform)
        {
            _scenePos = pos;
            _localPos = transform.InverseTransformPoint(pos);
        }

        public void RefreshScenePos(Transform transform) => _scenePos = transform.TransformPoint(_localPos);
    }

    public List<Vertex>? _vertices;
    public bool _is2d;
    protected Bounds _localBounds;
    protected Bounds _sceneBounds;

    public List<Vertex>? _pVertices => _vertices;

    public int _pVertexCount => _vertices?.Count ?? 0;

    public bool _pIs2d
    {
        get => _is2d;
        set => _pSet2d = value;
    }

    /// <summary>A different value is stored, then the vertices flatten (when now 2D) and properties refresh.</summary>
    protected bool _pSet2d
    {
        set
        {
            if (_is2d == value)
                return;
            _is2d = value;
            if (_is2d)
                Flatten();
            Refresh(ERefresh.PROPERTIES);
        }
    }

    public Bounds _pLocalBounds => _localBounds;

    public Bounds _pSceneBounds => _sceneBounds;

    protected override void OnCreate()
    {
        base.OnCreate();
        Refresh(ERefresh.PROPERTIES | ERefresh.VERTSSCENEPOS);
    }

    public void AddVertex() => AddVertex(GenerateNewVertexPos(-1), false);

    public void AddVertex(Vector3 pos, bool isScenePos)
    {
        _vertices ??= new List<Vertex>();
        _vertices.Add(new Vertex(pos, isScenePos, Transform));
        Refresh(ERefresh.BOUNDS | ERefresh.PROPERTIES);
    }

    public void InsertVertex(int beforeVertIndex) => InsertVertex(GenerateNewVertexPos(beforeVertIndex), false, beforeVertIndex);

    /// <summary>Inserts before the index; an index below 0 or at or past the end appends.</summary>
    public void InsertVertex(Vector3 pos, bool isScenePos, int beforeVertIndex)
    {
        _vertices ??= new List<Vertex>();
        var vertex = new Vertex(pos, isScenePos, Transform);
        if (beforeVertIndex < 0 || beforeVertIndex >= _vertices.Count)
            _vertices.Add(vertex);
        else
            _vertices.Insert(beforeVertIndex, vertex);
        Refresh(ERefresh.BOUNDS | ERefresh.PROPERTIES);
    }

    public void RemoveVertex(int vertIndex)
    {
        if (!IsValidIndex(vertIndex))
            return;
        _vertices!.RemoveAt(vertIndex);
        Refresh(ERefresh.BOUNDS | ERefresh.PROPERTIES);
    }

    public void RemoveAllVertices()
    {
        if (_vertices == null)
            return;
        _vertices.Clear();
        Refresh(ERefresh.BOUNDS | ERefresh.PROPERTIES);
    }

    public void SetVertexLocalPos(int vertIndex, Vector3 pos)
    {
        if (!IsValidIndex(vertIndex))
            return;
        _vertices![vertIndex].SetLocalPos(pos, Transform);
        Refresh(ERefresh.BOUNDS | ERefresh.PROPERTIES);
        OnVertexPositionChanged(vertIndex);
    }

    public void SetVertexScenePos(int vertIndex, Vector3 pos)
    {
        if (!IsValidIndex(vertIndex))
            return;
        _vertices![vertIndex].SetScenePos(pos, Transform);
        Refresh(ERefresh.BOUNDS | ERefresh.PROPERTIES);
        OnVertexPositionChanged(vertIndex);
    }

    public void ReverseVertexOrder()
    {
        _vertices?.Reverse();
        Refresh(ERefresh.PROPERTIES);
    }

    public void RefreshProperties() => Refresh(ERefresh.PROPERTIES);

    /// <summary>Called after a vertex has been moved; does nothing here.</summary>
    protected virtual void OnVertexPositionChanged(int vertIndex) { }

    /// <summary>The scene position of a uniformly chosen vertex; the object's own position when there is none.</summary>
    public virtual Vector3 ChooseRandomPoint()
    {
        if (_pVertexCount == 0)
            return Transform.Position;
        return _vertices![EngineRandom.Range(0, _vertices.Count)]._pScenePos;
    }

    /// <summary>Hook for an editing mode; does nothing here.</summary>
    protected virtual void OnEditorRefresh() { }

    /// <summary>The last vertex's local position; without vertices, the object's position relative to its parent.</summary>
    public virtual Vector3 GenerateNewVertexPos(int beforeIndex)
    {
        if (_pVertexCount == 0)
            return Transform.LocalPosition;
        return _vertices![_vertices.Count - 1]._localPos;
    }

    public virtual void Refresh(ERefresh flags)
    {
        if ((flags & ERefresh.VERTSSCENEPOS) != 0)
        {
            if (_vertices != null)
            {
                for (int i = 0; i < _vertices.Count; i++)
                    _vertices[i].RefreshScenePos(Transform);
            }
            Refresh(ERefresh.BOUNDS);
        }

        if ((flags & ERefresh.VERTS2D) != 0)
        {
            if (_is2d)
                Flatten();
            Refresh(ERefresh.PROPERTIES);
        }

        if ((flags & ERefresh.BOUNDS) != 0)
            RecalculateBounds();
    }

    /// <summary>Hook for debug drawing of the vertices; does nothing here.</summary>
    public virtual void DrawGizmos(bool isSelected) { }

    bool IsValidIndex(int vertIndex) => _vertices != null && vertIndex >= 0 && vertIndex < _vertices.Count;

    void Flatten()
    {
        if (_vertices != null)
        {
            for (int i = 0; i < _vertices.Count; i++)
            {
                Vector3 p = _vertices[i]._localPos;
                _vertices[i].SetLocalPos(new Vector3(p.X, p.Y, 0f), Transform);
            }
        }
        Refresh(ERefresh.BOUNDS);
    }

    void RecalculateBounds()
    {
        _localBounds = new Bounds(Vector3.Zero, Vector3.Zero);
        _sceneBounds = new Bounds(Vector3.Zero, Vector3.Zero);
        if (_pVertexCount == 0)
            return;
        _localBounds = new Bounds(_vertices![0]._localPos, Vector3.Zero);
        _sceneBounds = new Bounds(_vertices[0]._pScenePos, Vector3.Zero);
        for (int i = 1; i < _vertices.Count; i++)
        {
            _localBounds.Encapsulate(_vertices[i]._localPos);
            _sceneBounds.Encapsulate(_vertices[i]._pScenePos);
        }
    }
}
