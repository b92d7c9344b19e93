/// <summary>
/// A long route assembled at run time from <see cref="PathBlock"/>s: each block added is turned and moved so that
/// its start waypoint sits on the previous block's end waypoint and leaves in the same direction.
/// </summary>
public class GeneratedPath : Behaviour
{
    [NonSerialized] protected readonly List<PathBlock?> _blocks = new();

    public int _pNumBlocks => _blocks.Count;

    /// <summary>Appends a block: the first sits at the world origin, each later one continues the last without a gap or kink.</summary>
    public PathBlock AddBlock(PathBlock block)
    {
        block._path = this;
        block.Transform.SetParent(Transform, true);
        block._index = _blocks.Count;
        if (_blocks.Count == 0)
        {
            block.Transform.Position = Vector3.Zero;
        }
        else
        {
            var prev = _blocks[^1];
            if (prev.IsAlive())
            {
                block.Transform.Rotation = prev._pGlobalEndRotation * Quaternion.Inverse(block._pLocalStartRotation);
                var startOffset = block._startWaypoint!.CurrentPosition - block.Transform.Position;
                block.Transform.Position = prev._endWaypoint!.CurrentPosition - startOffset;
            }
        }
        _blocks.Add(block);
        return block;
    }

    /// <summary>Empties a slot; later blocks keep their indices and the block itself is left where it is.</summary>
    public void RemoveBlock(int blockIndex)
    {
        if (blockIndex < 0 || blockIndex >= _blocks.Count) return;
        var block = _blocks[blockIndex];
        if (block != null) block._index = PathBlock.NO_PATH_INDEX;
        _blocks[blockIndex] = null;
    }

    /// <summary>The block in a slot, the index clamped into the slots; none for an empty path or an emptied slot.</summary>
    public PathBlock? GetBlockByIndex(int blockIndex)
    {
        if (_blocks.Count == 0) return null;
        var block = _blocks[Math.Clamp(blockIndex, 0, _blocks.Count - 1)];
        return block.IsAlive() ? block : null;
    }

    public Vector3 GetPos(int blockIndex, float blockProgress) => GetBlockByIndex(blockIndex)?.GetPos(blockProgress) ?? Vector3.Zero;

    public Vector3 GetAngles(int blockIndex, float blockProgress, bool ignoreY = false) =>
        GetBlockByIndex(blockIndex)?.GetAngles(blockProgress, ignoreY) ?? Vector3.Zero;

    /// <summary>
    /// Moves a place on the path (block index and progress within it) by a distance, across block boundaries. At
    /// either end of the chain it stops at the end and drops what is left; it also stops at an emptied slot or a
    /// block without length rather than step into nothing.
    /// </summary>
    public void IncDist(ref float blockProgress, ref int blockIndex, float distance)
    {
        while (true)
        {
            var block = GetBlockByIndex(blockIndex);
            if (block == null) return;
            float len = block._pLength;
            if (len <= 0f) return;
            float step = Math.Clamp(distance, -(len * blockProgress), len - len * blockProgress);
            blockProgress += step / len;
            distance -= step;
            bool onwards = (distance > 0f && blockIndex < _blocks.Count - 1) || (distance < 0f && blockIndex > 0);
            if (!onwards) return;
            blockProgress = distance > 0f ? 0f : 1f;
            blockIndex = Math.Clamp(blockIndex + (distance > 0f ? 1 : -1), 0, _blocks.Count);
        }
    }
}
