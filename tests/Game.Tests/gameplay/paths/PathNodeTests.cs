/*
 * Checks how a walker picks its next node in a group whose nodes link to each other by index.
 * Group builds the nodes and their links, and AddConfigured puts them on the component before
 * activation, so the group's setup finds them. The tests then ask a node for its next one, passing
 * the node the walker came from and whether going back is allowed. Random picks are repeated,
 * because a single draw could pass by luck.
 */
namespace Game.Tests.gameplay.paths;

public class PathNodeTests : IDisposable
{
    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>A group at (100, 0, 0) with nodes at x = 0, 1, 2, ... and the given links (target indices).</summary>
    PathNodeGroup Group(params int[][] links)
    {
        // The offset of 100 keeps world and local positions apart, so a test can tell which one it
        // was given.
        var o = new SceneObject("Route");
        o.Transform.Position = new Vector3(100f, 0f, 0f);
        var nodes = new PathNode[links.Length];
        for (int i = 0; i < links.Length; i++)
            nodes[i] = new PathNode
            {
                position = new Vector3(i, 0f, 0f),
                nodeLinkData = links[i].Select(t => new NodeLink { linkToNodeId = t }).ToArray(),
            };
        // Links are plain indices into this array and are not checked here, so a test may link to
        // an index that does not exist.
        var g = o.AddConfigured<PathNodeGroup>(x => x.pathNodes = nodes);
        return g;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_two_links_and_one_leading_back_the_walk_always_takes_the_other(bool backlinkFirst)
    {
        // node 0 links to 1 (where we came from) and 2
        var g = Group(backlinkFirst ? new[] { 1, 2 } : new[] { 2, 1 }, Array.Empty<int>(), Array.Empty<int>());
        // A plain coin toss would pass 20 rounds about once in a million, so this shows the choice
        // is forced, whichever slot the backlink is in.
        for (int i = 0; i < 20; i++)
        {
            Assert.Same(g.pathNodes![2], g.pathNodes[0].GetRandomNextNodeWithLink(false, g.pathNodes[1], out var link));
            Assert.Equal(2, link!.linkToNodeId);
        }
    }

    [Fact]
    public void The_third_of_three_links_is_reached_only_by_stepping_past_a_backlink()
    {
        // node 0 links to 1, 2, 3; the draw covers links 0 and 1 only
        var g = Group(new[] { 1, 2, 3 }, Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>());
        var seen = new HashSet<PathNode>();
        for (int i = 0; i < 60; i++) seen.Add(g.pathNodes![0].GetRandomNextNode(false, null)!);
        Assert.DoesNotContain(g.pathNodes![3], seen);
        for (int i = 0; i < 60; i++)
        {
            // Coming from node 2, a draw of link 1 hits the backlink and steps on to link 2, which
            // is node 3. A draw of link 0 gives node 1 as usual.
            var next = g.pathNodes[0].GetRandomNextNode(false, g.pathNodes[2]);
            Assert.True(next == g.pathNodes[1] || next == g.pathNodes[3]);
        }
    }

    [Fact]
    public void A_single_backlink_is_a_dead_end_unless_backlinks_are_allowed()
    {
        var g = Group(new[] { 1 }, new[] { 0 });
        var back = g.pathNodes![1];
        // With no way on, both the node and the out link are null, so a caller must check before
        // following either.
        Assert.Null(back.GetRandomNextNodeWithLink(false, g.pathNodes[0], out var link));
        Assert.Null(link);
        Assert.Same(g.pathNodes[0], back.GetRandomNextNodeWithLink(true, g.pathNodes[0], out link));
        Assert.NotNull(link);
    }

    [Fact]
    public void A_node_whose_every_link_leads_back_or_to_itself_is_a_dead_end()
    {
        // Node 1 links back to 0 twice and once to itself, and node 2 links to itself twice.
        // Repeated links mean that stepping past one backlink can land on another.
        var g = Group(new[] { 1 }, new[] { 0, 0, 1 }, new[] { 2, 2 });
        for (int i = 0; i < 20; i++)
        {
            Assert.Null(g.pathNodes![1].GetRandomNextNode(false, g.pathNodes[0]));
            Assert.Null(g.pathNodes[2].GetRandomNextNode(false, g.pathNodes[1]));
            // With no previous node there is no backlink to avoid, yet a link to the node itself
            // is still refused.
            Assert.Null(g.pathNodes[2].GetRandomNextNode(false, null));
        }
        // Allowing backlinks lifts the self-link refusal too, so the node can return itself.
        Assert.Same(g.pathNodes![2], g.pathNodes[2].GetRandomNextNode(true, g.pathNodes[2]));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Link_lookups_outside_the_links_give_none(int index)
    {
        var g = Group(new[] { 1, 0 }, Array.Empty<int>());
        Assert.Null(g.pathNodes![0].GetLinkNode(index));
        // The plain next node is the target of the first link, here node 1, with no draw involved.
        Assert.Same(g.pathNodes[1], g.pathNodes[0].GetNextNode());
    }

    [Fact]
    public void A_link_to_a_node_outside_the_group_leads_nowhere()
    {
        // The group has nodes 0 and 1, so id 7 matches nothing. Both the lookup and the random
        // walk give null instead of throwing.
        var g = Group(new[] { 7 }, Array.Empty<int>());
        Assert.Null(g.pathNodes![0].GetLinkNode(0));
        Assert.Null(g.pathNodes[0].GetRandomNextNode());
    }

    [Fact]
    public void The_head_is_the_last_node_marked_as_head_else_the_first()
    {
        // Nodes 1 and 2 are both marked, and the later one wins.
        var nodes = new[] { new PathNode(), new PathNode { isHeadNode = true }, new PathNode { isHeadNode = true }, new PathNode() };
        var g = new SceneObject("G").AddConfigured<PathNodeGroup>(x => x.pathNodes = nodes);
        Assert.Same(nodes[2], g.GetHeadNode());
        var none = new SceneObject("H").AddConfigured<PathNodeGroup>(x => x.pathNodes = new[] { new PathNode(), new PathNode() });
        Assert.Same(none.pathNodes![0], none.GetHeadNode());
    }

    [Fact]
    public void Positions_are_in_the_groups_space_and_a_lone_node_reports_its_own()
    {
        var g = Group(new[] { 1, 2 }, Array.Empty<int>(), Array.Empty<int>());
        Assert.Equal(new Vector3(101f, 0f, 0f), g.pathNodes![1].WorldPos);
        // The group's offset puts node 2 at x = 102, which is 0.4 away along x against 1.4 for
        // node 1. The height of 5 is the same for both and does not change the order.
        Assert.Same(g.pathNodes[2], g.GetNearestNode(new Vector3(102.4f, 5f, 0f)));
        // A node that belongs to no group has no transform to apply, so its local position is
        // returned unchanged.
        Assert.Equal(new Vector3(3f, 0f, 0f), new PathNode { position = new Vector3(3f, 0f, 0f) }.WorldPos);
        // The maximum decides whether a node is a stop: a minimum of 4 with no maximum does not
        // count, while a maximum of 1 alone does.
        Assert.False(new PathNode { stopTimeMin = 4f }._pShouldStopAtNode);
        Assert.True(new PathNode { stopTimeMax = 1f }._pShouldStopAtNode);
    }

    [Fact]
    public void The_link_nearest_a_direction_wins_and_a_backlink_is_left_out_unless_allowed()
    {
        var o = new SceneObject("Star");
        var nodes = new[]
        {
            new PathNode { nodeLinkData = new[] { new NodeLink { linkToNodeId = 1 }, new NodeLink { linkToNodeId = 2 } } },
            new PathNode { position = new Vector3(0f, 0f, 5f) },
            new PathNode { position = new Vector3(5f, 0f, 0f) },
        };
        var g = o.AddConfigured<PathNodeGroup>(x => x.pathNodes = nodes);
        Assert.Same(nodes[2], nodes[0].GetNodeAndLinkNearestToDirection(false, null, new Vector3(1f, 0f, 0.2f), out var link));
        Assert.Equal(2, link!.linkToNodeId);
        // With node 2 excluded as the way back, node 1 wins although it lies about 79 degrees off
        // the direction. Nearest means the best of what is left, not within some angle.
        Assert.Same(nodes[1], nodes[0].GetNodeAndLinkNearestToDirection(false, nodes[2], new Vector3(1f, 0f, 0.2f), out _));
        Assert.Same(nodes[2], nodes[0].GetNodeAndLinkNearestToDirection(true, nodes[2], new Vector3(1f, 0f, 0.2f), out _));
        Assert.NotNull(g);
    }
}

static class PathNodeGroupSetup
{
    /// <summary>Adds a group with its nodes set before its creation hook runs, as scene data would.</summary>
    public static T AddConfigured<T>(this SceneObject o, Action<T> setup) where T : Component
    {
        // Deactivating first holds back the component's creation hook until setup has filled its
        // fields. The object is left active afterwards, even if it was inactive before the call.
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setup(c);
        o.SetActive(true);
        return c;
    }
}
