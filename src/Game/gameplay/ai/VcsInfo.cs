/// <summary>The route state a brain shares with its route behaviours: the node it stands at or walks to, the one
/// it came from and the link being walked.</summary>
public class VcsInfo
{
    public bool _isOnVcs;
    public NodeLink? _nodeLinkCurrent;
    public PathNode? _pathNodeDummy;
    public PathNode? _pathNodeCurrent;
    public PathNode? _pathNodePrevious;

    public void Reset()
    {
        _isOnVcs = false;
        _nodeLinkCurrent = null;
        _pathNodeDummy = null;
        _pathNodeCurrent = null;
        _pathNodePrevious = null;
    }
}
