/// <summary>
/// Builds the demonstration's road: chains path blocks from their templates onto the <see cref="GeneratedPath"/> on
/// this object, then lays a road tile along it every few metres so the route reads as a road.
/// </summary>
public class DemoPathBuilder : Behaviour
{
    const float TURN_DEGREES = 10f;

    public string[]? _blockTemplates;
    public string _tileTemplate = "";
    public float _tileSpacing = 2f;

    [NonSerialized] GeneratedPath? _path;
    [NonSerialized] bool[] _isTurn = Array.Empty<bool>();

    public GeneratedPath? _pPath => _path;

    /// <summary>Whether a block turns (its ends point more than a few degrees apart).</summary>
    public bool IsTurn(int blockIndex) => blockIndex >= 0 && blockIndex < _isTurn.Length && _isTurn[blockIndex];

    protected override void OnCreate()
    {
        base.OnCreate();
        _path = GetComponent<GeneratedPath>() ?? SceneObject.AddComponent<GeneratedPath>();
        if (_blockTemplates == null) return;
        _isTurn = new bool[_blockTemplates.Length];
        for (int i = 0; i < _blockTemplates.Length; i++)
        {
            var copy = Templates.Instantiate(_blockTemplates[i]);
            var block = copy?.GetComponent<PathBlock>();
            if (block == null)
            {
                Log.Error("[DemoPathBuilder] Template '" + _blockTemplates[i] + "' is not a path block", this);
                if (copy != null) Destroy(copy);
                continue;
            }
            _path.AddBlock(block);
            _isTurn[i] = VectorUtil.Angle(block._startWaypoint!.forward, block._endWaypoint!.forward) > TURN_DEGREES;
        }
        LayTiles();
    }

    void LayTiles()
    {
        var tile = Templates.Load(_tileTemplate);
        if (tile == null || _path == null || _tileSpacing <= 0f) return;
        for (int b = 0; b < _path._pNumBlocks; b++)
        {
            var block = _path.GetBlockByIndex(b);
            if (block == null || block._pLength <= 0f) continue;
            int count = Math.Max(1, (int)MathF.Round(block._pLength / _tileSpacing));
            for (int i = 0; i < count; i++)
            {
                float progress = (i + 0.5f) / count;
                var rotation = MathUtil.Euler(block.GetAngles(progress, true));
                Instantiate(tile, block.GetPos(progress), rotation, Transform);
            }
        }
    }
}
