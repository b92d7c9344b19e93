/// <summary>
/// A rectangular grid of points on the ground plane between two corner objects (10 by 10 by default), laid out on
/// first need, that answers the grid point or the column and row nearest to a world position. The last grid
/// created is reached through <see cref="Instance"/>.
/// </summary>
public class GridManager : Behaviour
{
    const string LOG_TAG = "[GridManager] ";

    static GridManager? _instance;

    static GridManager() => StaticRegistries.AddReset(() => _instance = null);

    public SceneObject? topLeft;
    public SceneObject? bottomRight;
    public const int MAX_CELLS_A_SIDE = 1024;

    public int _numColumns = 10;
    public int _numRows = 10;

    /// <summary>Columns of points: at most <see cref="MAX_CELLS_A_SIDE"/>.</summary>
    public int NumColumns
    {
        get => _numColumns;
        set => _numColumns = Math.Min(value, MAX_CELLS_A_SIDE);
    }

    /// <summary>Rows of points: at most <see cref="MAX_CELLS_A_SIDE"/>.</summary>
    public int NumRows
    {
        get => _numRows;
        set => _numRows = Math.Min(value, MAX_CELLS_A_SIDE);
    }

    public float _gizmoSphereRadius = 0.2f;
    public bool _doShowGizmos;
    [NonSerialized] protected Vector3[]? _gridPositions;
    [NonSerialized] public float xSeg;
    [NonSerialized] public float ySeg;

    public static GridManager? Instance => _instance;

    public Vector3[]? _pGridPositions => _gridPositions;

    protected override void OnCreate()
    {
        base.OnCreate();
        _instance = this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (_gridPositions == null || _gridPositions.Length == 0) setGridPositions();
    }

    /// <summary>Lays the points out between the corners at height 0. Needs both corners and at least two columns
    /// and two rows (the spacing divides by count − 1).</summary>
    public void setGridPositions()
    {
        if (!topLeft.IsAlive() || !bottomRight.IsAlive()) return;
        if (_numColumns < 2 || _numRows < 2)
        {
            Log.Error(LOG_TAG + "A grid needs at least 2 columns and 2 rows, not [" + _numColumns + " x " + _numRows + "]", this);
            return;
        }
        var tl = topLeft.Transform.Position;
        var br = bottomRight.Transform.Position;
        _gridPositions = new Vector3[_numColumns * _numRows];
        xSeg = (br.X - tl.X) / (_numColumns - 1);
        ySeg = (tl.Z - br.Z) / (_numRows - 1);
        for (int c = 0; c < _numColumns; c++)
            for (int r = 0; r < _numRows; r++)
                _gridPositions[ClampIndex(c + r * _numColumns)] = new Vector3(tl.X + xSeg * c, 0f, br.Z + ySeg * r);
    }

    bool EnsureLaidOut()
    {
        if (_gridPositions == null || _gridPositions.Length == 0) setGridPositions();
        return _gridPositions != null && _gridPositions.Length > 0;
    }

    int ClampIndex(int index) => Math.Clamp(index, 0, _gridPositions!.Length - 1);

    public bool Exists(int x, int z) => x >= 0 && x < _numColumns && z >= 0 && z < _numRows;

    /// <summary>The point of a column and row, the index clamped into the grid; zero when the grid cannot be laid out.</summary>
    public Vector3 getWorldPosition(int x, int y) => EnsureLaidOut() ? _gridPositions![ClampIndex(x + y * _numColumns)] : Vector3.Zero;

    public Vector3 getWorldPosition(Point pos) => getWorldPosition(pos.x, pos.y);

    /// <summary>The column and row nearest to a position (halves round to even), clamped into the grid; (0, 0)
    /// when the grid cannot be laid out. Height plays no part.</summary>
    public Point getNearestGridIndiciesToWorldPos(Vector3 worldPos)
    {
        if (!EnsureLaidOut()) return default;
        var origin = _gridPositions![0];
        return new Point(Nearest(worldPos.X - origin.X, xSeg, _numColumns), Nearest(worldPos.Z - origin.Z, ySeg, _numRows));
    }

    // corners that share an axis give no spacing: everything is nearest to the first line, not a division by zero
    static int Nearest(float offset, float spacing, int count) =>
        spacing == 0f ? 0 : (int)Math.Clamp(MathF.Round(offset / spacing), 0f, count - 1);

    public Vector3 getNearestGridPositionToWorldPos(Vector3 worldPos)
    {
        if (!EnsureLaidOut()) return Vector3.Zero;
        var p = getNearestGridIndiciesToWorldPos(worldPos);
        return _gridPositions![ClampIndex(p.x + p.y * _numColumns)];
    }

    /// <summary>Editor drawing: a small cross at every point.</summary>
    public void OnDrawGizmos()
    {
        if (!_doShowGizmos || !topLeft.IsAlive() || !bottomRight.IsAlive() || _gridPositions == null) return;
        for (int i = 0; i < _gridPositions.Length; i++)
        {
            var p = _gridPositions[i];
            DebugLines.DrawLine(p - Vector3.UnitX * _gizmoSphereRadius, p + Vector3.UnitX * _gizmoSphereRadius, Color.White);
            DebugLines.DrawLine(p - Vector3.UnitZ * _gizmoSphereRadius, p + Vector3.UnitZ * _gizmoSphereRadius, Color.White);
        }
    }
}
