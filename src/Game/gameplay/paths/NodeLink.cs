/// <summary>A link from a path node to another node of its group, with the behaviour that walks it.</summary>
[Serializable]
public class NodeLink
{
    /// <summary>Index of the target node in the group's nodes.</summary>
    public int linkToNodeId;

    /// <summary>The behaviour kind that walks the link.</summary>
    public int traverseLinkBehaviour = (int)EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT;
}
