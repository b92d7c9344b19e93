/// <summary>A route graph laid out in scene data: its nodes, positioned in this object's space, and the head node
/// where a route starts (the last node marked as head, else the first).</summary>
public class PathNodeGroup : Behaviour
{
    public PathNode[]? pathNodes;

    [NonSerialized] protected int _headNodeIndex;

    public int _pHeadNodeIndex => _headNodeIndex;

    protected override void OnCreate()
    {
        base.OnCreate();
        _headNodeIndex = 0;
        if (pathNodes == null) return;
        for (int i = 0; i < pathNodes.Length; i++)
        {
            var node = pathNodes[i];
            if (node == null) continue;
            node.SetPathNodeGroup(this);
            if (node.isHeadNode) _headNodeIndex = i;
        }
    }

    public PathNode? GetHeadNode() =>
        pathNodes != null && _headNodeIndex >= 0 && _headNodeIndex < pathNodes.Length ? pathNodes[_headNodeIndex] : null;

    /// <summary>The node nearest to a position (the first of equals), or none for a group without nodes.</summary>
    public PathNode? GetNearestNode(Vector3 pos)
    {
        if (pathNodes == null || pathNodes.Length == 0) return null;
        PathNode? best = null;
        float bestSqr = float.PositiveInfinity;
        for (int i = 0; i < pathNodes.Length; i++)
        {
            var node = pathNodes[i];
            if (node == null) continue;
            float d = node.GetSqrDist(pos);
            if (d >= bestSqr) continue;
            bestSqr = d;
            best = node;
        }
        return best;
    }
}
