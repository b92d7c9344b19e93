/// <summary>
/// Base of the route behaviours: they share the brain's route record and replace one another at the head of its
/// MOVE stack while the actor walks a node route. Finishing ends the route: home becomes the current node.
/// </summary>
public abstract class VCSBehaveBase : BehaveBase
{
    protected BehaveBase? _dummyBehaviour;
    protected VcsInfo? _vcsInfo;

    public override bool _pIsVcsBehaviour => true;

    public VcsInfo? _pVcsInfo
    {
        get => _vcsInfo;
        set => _vcsInfo = value;
    }

    public PathNode? _pPathNode => _vcsInfo?._pathNodeCurrent;

    public NodeLink? _pPathNodeLink => _vcsInfo?._nodeLinkCurrent;

    public override bool _pShouldUpdate => base._pShouldUpdate && _vcsInfo != null && _vcsInfo._pathNodeCurrent != null;

    protected override void OnShutdown() => _vcsInfo = null;

    public override void Finish()
    {
        _ownerBrain?.VogonConstructorScriptExit();
        base.Finish();
    }

    /// <summary>
    /// Moves the route record one link on from the current node (never straight back to the node it came from)
    /// and answers the link taken; none when there is no way on.
    /// </summary>
    protected NodeLink? StepToNextNode()
    {
        var info = _vcsInfo;
        var node = info?._pathNodeCurrent;
        if (info == null || node == null || node.GetLinkCount() == 0) return null;
        info._pathNodeDummy = node.GetRandomNextNodeWithLink(false, info._pathNodePrevious, out info._nodeLinkCurrent);
        var next = info._pathNodeDummy;
        info._pathNodeDummy = null;
        if (next == null || info._nodeLinkCurrent == null) return null;
        info._pathNodePrevious = node;
        info._pathNodeCurrent = next;
        return info._nodeLinkCurrent;
    }

    public override void InitialiseData()
    {
    }
}
