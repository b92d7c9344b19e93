/// <summary>
/// An object that stands at a block index and a progress within that block of a <see cref="GeneratedPath"/> and is
/// moved along it by distances; it is placed only when told (no per-frame work).
/// </summary>
public class PathFollower : Behaviour
{
    public bool _rotateToCurve = true;
    public bool fixedAngleX;
    [NonSerialized] protected int _blockIndex;
    [NonSerialized] protected float _blockProgress;
    [NonSerialized] protected GeneratedPath? _path;

    public int _pBlockIndex => _blockIndex;

    public float _pBlockProgress => _blockProgress;

    public virtual GeneratedPath? _pPath
    {
        get => _path;
        set
        {
            _path = value;
            UpdatePos();
        }
    }

    /// <summary>Moves along the path by a distance (negative goes back) and places the object.</summary>
    public virtual void Move(float distance)
    {
        if (!_path.IsAlive())
        {
            Log.Warning("[PathFollower] Move without a path is ignored", this);
            return;
        }
        _path.IncDist(ref _blockProgress, ref _blockIndex, distance);
        UpdatePos();
    }

    public void SetPos(int blockIndex, float blockProgress)
    {
        _blockIndex = blockIndex;
        _blockProgress = blockProgress;
        UpdatePos();
    }

    /// <summary>A place as one number: the whole part is the block, the rest the progress (2.25 is block 2 at 0.25).</summary>
    public void SetPos(float pathProgress)
    {
        _blockProgress = pathProgress % 1f;
        _blockIndex = (int)pathProgress;
        UpdatePos();
    }

    protected void UpdatePos()
    {
        var block = _path.IsAlive() ? _path.GetBlockByIndex(_blockIndex) : null;
        if (block == null) return;
        Transform.Position = _path!.GetPos(_blockIndex, _blockProgress);
        if (_rotateToCurve) Transform.EulerAngles = _path.GetAngles(_blockIndex, _blockProgress, fixedAngleX);
    }
}
