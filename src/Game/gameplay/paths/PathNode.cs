/// <summary>
/// One node of a route graph: a position in its group's space, the links that leave it, the behaviour run on
/// arrival and how long to wait there (a longest wait of 0 means the node is passed without stopping).
/// </summary>
[Serializable]
public class PathNode
{
    public Vector3 position;
    public bool isHeadNode;
    public NodeLink[]? nodeLinkData;
    public int atNodeBehaviour = (int)EBehaviourCore.VCS_AT_NODE_DEFAULT;
    public float stopTimeMin;
    public float stopTimeMax;

    [NonSerialized] PathNodeGroup? _group;

    public PathNodeGroup? _pGroup => _group;

    public bool _pShouldStopAtNode => stopTimeMax != 0f;

    /// <summary>The node's position in world space; its own position when it has no group.</summary>
    public Vector3 WorldPos => _group.IsAlive() ? _group.Transform.TransformPoint(position) : position;

    public void SetPathNodeGroup(PathNodeGroup? groupRef) => _group = groupRef;

    public int GetLinkCount() => nodeLinkData?.Length ?? 0;

    /// <summary>The node link <paramref name="i"/> leads to; none for an index outside the links, and none for a link
    /// whose target lies outside the group (bad data must not crash the walk).</summary>
    public PathNode? GetLinkNode(int i)
    {
        if (nodeLinkData == null || i < 0 || i >= nodeLinkData.Length) return null;
        return NodeOf(nodeLinkData[i]);
    }

    PathNode? NodeOf(NodeLink? link)
    {
        var nodes = _group.IsAlive() ? _group.pathNodes : null;
        if (link == null || nodes == null || link.linkToNodeId < 0 || link.linkToNodeId >= nodes.Length) return null;
        return nodes[link.linkToNodeId];
    }

    public PathNode? GetNextNode() => GetLinkNode(0);

    public PathNode? GetRandomNextNode() => GetRandomNextNode(true, null);

    public PathNode? GetRandomNextNode(bool allowBacklinks, PathNode? previousNode) =>
        GetRandomNextNodeWithLink(allowBacklinks, previousNode, out _);

    /// <summary>
    /// A random onward node and the link to it. The draw covers links 0 to count − 2; when backlinks are not
    /// allowed and the drawn link leads back to <paramref name="previousNode"/> (or to this node itself), the draw
    /// steps on to the next link that leads somewhere else. Such links are never stepped onto either, so a node
    /// whose every link leads back is a dead end rather than a place to walk in circles for ever.
    /// </summary>
    public PathNode? GetRandomNextNodeWithLink(bool allowBacklinks, PathNode? previousNode, out NodeLink? link)
    {
        link = null;
        int count = GetLinkCount();
        if (count == 0) return null;
        int a = EngineRandom.Range(0, count - 1);
        var drawn = nodeLinkData![a];
        var answer = NodeOf(drawn);
        if (answer != null && IsWayBack(answer, allowBacklinks, previousNode))
        {
            if (count < 2) return null;
            for (int step = 1; step <= count; step++)
            {
                var candidate = nodeLinkData[(a + step) % count];
                var node = NodeOf(candidate);
                if (node == null || IsWayBack(node, allowBacklinks, previousNode)) continue;
                link = candidate;
                return node;
            }
            return null;
        }
        if (answer != null) link = drawn;
        return answer;
    }

    bool IsWayBack(PathNode node, bool allowBacklinks, PathNode? previousNode) =>
        !allowBacklinks && (node == this || (previousNode != null && node == previousNode));

    /// <summary>The onward node whose direction from here is nearest to <paramref name="direction"/>, and its link.</summary>
    public PathNode? GetNodeAndLinkNearestToDirection(bool allowBacklinks, PathNode? previousNode, Vector3 direction, out NodeLink? link)
    {
        link = null;
        if (nodeLinkData == null || nodeLinkData.Length == 0) return null;
        PathNode? best = null;
        float bestAngle = float.PositiveInfinity;
        var here = WorldPos;
        for (int i = 0; i < nodeLinkData.Length; i++)
        {
            var candidate = nodeLinkData[i];
            var node = NodeOf(candidate);
            if (node == null) continue;
            if (!allowBacklinks && previousNode != null && node == previousNode) continue;
            float angle = VectorUtil.Angle(VectorUtil.Normalise(node.WorldPos - here), direction);
            if (angle >= bestAngle) continue;
            bestAngle = angle;
            best = node;
            link = candidate;
        }
        return best;
    }

    public float GetSqrDist(Vector3 pos) => (WorldPos - pos).LengthSquared();
}
