/// <summary>
/// The copies the track lays from: a <see cref="CopyPool"/> for every piece object and every item object of the
/// level's piece templates, made as the level is set up and over the frames after it, so that laying and dropping
/// pieces during the race makes nothing. A dropped piece goes back with the pooled items standing on it (its own
/// and the traffic it took over), each to its own pool; anything else put on it is destroyed with it. The names
/// the track gives its copies are made once per template and position.
/// </summary>
public sealed class TrackPools
{
    /// <summary>Copies of one object out at once at most: four live pieces and the one being laid, or four and the
    /// one dropped until its frame ends.</summary>
    public const int PIECES_OUT = 5;

    /// <summary>Room on a piece for the items laid on it, their shadows and the traffic it takes over.</summary>
    public const int PIECE_ROOM = 16;

    readonly Transform _holder;
    readonly Dictionary<SceneObject, CopyPool> _pools = new();
    readonly Dictionary<SceneObject, CopyPool> _out = new();
    readonly Dictionary<(string copy, string? template, int index, bool initial), string> _names = new();
    readonly List<SceneObject> _scratch = new(64);
    readonly List<CopyPool> _filling = new();
    int _made;

    /// <param name="holder">An inactive object the pools keep their free copies under.</param>
    public TrackPools(Transform holder) => _holder = holder;

    /// <summary>The pool of copies of <paramref name="prefab"/>, if one was made.</summary>
    public CopyPool? PoolOf(SceneObject prefab) => _pools.TryGetValue(prefab, out var p) ? p : null;

    /// <summary>Readies the pools of a template's piece object and items: each gets a copy now, and the names of its
    /// copies at the positions <paramref name="fromIndex"/> to <paramref name="toIndex"/>; <see cref="FillOne"/>
    /// makes the rest up to <see cref="PIECES_OUT"/>.</summary>
    public void Prepare(TrackPieceController? template, int fromIndex, int toIndex)
    {
        if (!template.IsAlive()) return;
        var piece = template._trackPiece;
        var pool = Want(piece.trackPiecePrefab, PIECE_ROOM);
        for (int i = fromIndex; i <= toIndex && pool?.CopyName != null; i++) PieceName(pool.CopyName, template.SceneObject.Name, i, false);
        foreach (var entry in piece._trackPieceObjects)
        {
            var items = Want(entry?._objectPrefab, 0);
            for (int i = fromIndex; i <= toIndex && items?.CopyName != null; i++) ItemName(items.CopyName, i);
        }
    }

    CopyPool? Want(SceneObject? prefab, int room)
    {
        if (!prefab.IsAlive()) return null;
        var pool = PoolFor(prefab, room);
        if (pool.Count == 0) Grow(pool);
        if (pool.Count < PIECES_OUT && !_filling.Contains(pool)) _filling.Add(pool);
        return pool;
    }

    /// <summary>Makes one more copy for a pool still short of <see cref="PIECES_OUT"/>, so that the copies are made
    /// over the frames of the count-down rather than in one; false once every pool is full.</summary>
    public bool FillOne()
    {
        while (_filling.Count > 0)
        {
            var pool = _filling[^1];
            if (pool.Count >= PIECES_OUT)
            {
                _filling.RemoveAt(_filling.Count - 1);
                continue;
            }
            Grow(pool);
            return true;
        }
        return false;
    }

    void Grow(CopyPool pool)
    {
        pool.Grow(1);
        Made();
    }

    /// <summary>Room to note every copy as out at once.</summary>
    void Made() => _out.EnsureCapacity(++_made);

    CopyPool PoolFor(SceneObject prefab, int room)
    {
        if (!_pools.TryGetValue(prefab, out var pool))
        {
            pool = new CopyPool(prefab, _holder, 0, room);
            _pools[prefab] = pool;
        }
        return pool;
    }

    /// <summary>A copy of a piece object as a new copy comes (see <see cref="CopyPool.Take"/>), made on the spot when
    /// its pool has none free.</summary>
    public SceneObject? TakePiece(SceneObject prefab) => Take(PoolFor(prefab, PIECE_ROOM));

    /// <summary>A copy of an item object, as <see cref="TakePiece"/>.</summary>
    public SceneObject? TakeItem(SceneObject prefab) => Take(PoolFor(prefab, 0));

    SceneObject? Take(CopyPool pool)
    {
        int had = pool.Count;
        var copy = pool.Take();
        if (pool.Count > had) Made();
        if (copy != null) _out[copy] = pool;
        return copy;
    }

    /// <summary>Takes back a laid piece and the pooled items on it; a piece that is no pooled copy is destroyed.</summary>
    public void GiveBack(SceneObject piece)
    {
        // the items first: their pools take back what they moved onto the piece (a fallen cone's shadow)
        var t = piece.Transform;
        _scratch.Clear();
        for (int i = 0; i < t.ChildCount; i++) _scratch.Add(t.GetChild(i).SceneObject);
        for (int i = 0; i < _scratch.Count; i++)
            if (_out.Remove(_scratch[i], out var itemPool)) itemPool.GiveBack(_scratch[i]);
        _scratch.Clear();
        if (_out.Remove(piece, out var pool)) pool.GiveBack(piece);
        else EngineObject.Destroy(piece);
    }

    /// <summary>A laid piece's name: the copy's own, the position index and the template's name.</summary>
    public string PieceName(string copyName, string template, int index, bool initial) => Named(copyName, template, index, initial);

    /// <summary>An item's name: the copy's own and the position index of its piece.</summary>
    public string ItemName(string copyName, int index) => Named(copyName, null, index, false);

    string Named(string copyName, string? template, int index, bool initial)
    {
        var key = (copyName, template, index, initial);
        if (_names.TryGetValue(key, out var name)) return name;
        name = template == null ? copyName + "_" + index
            : initial ? copyName + "_initial_" + index + "-" + template
            : copyName + "_" + index + "_" + template;
        _names[key] = name;
        return name;
    }
}
