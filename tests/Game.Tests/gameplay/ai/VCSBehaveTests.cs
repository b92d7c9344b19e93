/*
 * Walks a test actor over small node routes in a headless host and checks the MOVE stack, the
 * final position and the orders given on the way. Each test makes a Walker, builds a Route, enters
 * it with VogonConstructorScriptEnter and steps the host until a condition holds or the frame
 * budget runs out. A finished route shows as a MOVE stack back at its earlier depth, with the last
 * node as the home position. The host is shared by the helpers of one test only, because xUnit
 * creates a new instance of the class for each test and disposes it afterwards.
 */
namespace Game.Tests.gameplay.ai;

/// <summary>Route walks: the at-node and traverse behaviours over a node route.</summary>
public class VCSBehaveTests : IDisposable
{
    /// <summary>
    /// Behaviour ids are compared and assigned as plain ints, hence the cast.
    /// </summary>
    const int WAIT_ON_THREAT = (int)EBehaviourCore.VCS_TRAVERS_LINK_WAIT_ON_THREAT;

    readonly HeadlessHost _host = Fixtures.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>A route group whose nodes sit at the given positions, each linking to the given nodes.</summary>
    static PathNodeGroup Route(params (Vector3 at, float stop, int[] links)[] nodes)
    {
        var o = new SceneObject("Route");
        // The object stays inactive until pathNodes is filled, so nothing that runs on activation
        // can meet a group without nodes.
        o.SetActive(false);
        var g = o.AddComponent<PathNodeGroup>();
        // Links are indices into the argument list and the first node is the head. Minimum and
        // maximum stop time are equal, so a wait has one exact length, and a stop of 0 makes a
        // node that is passed through.
        g.pathNodes = nodes.Select((n, i) => new PathNode
        {
            position = n.at,
            isHeadNode = i == 0,
            stopTimeMin = n.stop,
            stopTimeMax = n.stop,
            nodeLinkData = n.links.Select(t => new NodeLink { linkToNodeId = t }).ToArray(),
        }).ToArray();
        o.SetActive(true);
        return g;
    }

    TestActor Walker(EAllegiance side = EAllegiance.ENEMY)
    {
        var a = Fixtures.Make("Walker", new Vector3(0f, 0f, -5f), side, x => x.Speed = 20f);
        _host.Step();
        // Set after the first step, so that nothing the actor sets up in its first frame can
        // overwrite it.
        a.Brain.ArrivalRange = 0.05f;
        return a;
    }

    [Fact]
    public void Two_stopping_nodes_linked_both_ways_wait_walk_wait_and_end_at_the_second()
    {
        var a = Walker();
        var g = Route((new Vector3(1f, 0f, 1f), 0.2f, new[] { 1 }), (new Vector3(6f, 0f, 1f), 0.2f, new[] { 0 }));
        Assert.True(a.Brain.VogonConstructorScriptEnter(g));
        // No step lies between entering and this check, so the actor is put on node 0 at once
        // instead of walking there from z -5.
        Assert.Equal(g.pathNodes![0].WorldPos, a._pPosition);
        Assert.Equal((int)EBehaviourCore.VCS_AT_NODE_DEFAULT, a.Brain.GetCurrentBehaviourFromType(EBType.MOVE));

        Assert.True(_host.StepUntil(() => a.Brain.GetCurrentBehaviourFromType(EBType.MOVE) == (int)EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT, 60));
        // Node 1 links only to node 0, where the actor has just come from. That link is not
        // followed, so the route ends here instead of going back and forth.
        Assert.True(_host.StepUntil(() => a.Brain.GetStackCount(EBType.MOVE) == 0, 120));
        Assert.Equal(new Vector3(6f, 0f, 1f), a.Brain._pHomePosition);
        Assert.Equal(new Vector3(6f, 0f, 1f), a._pPosition);
        // The route info object outlives the route; only its current node is cleared.
        Assert.Null(a.Brain._pVcsInfo!._pathNodeCurrent);
    }

    [Fact]
    public void A_passing_node_is_walked_through_by_the_same_traverse_behaviour()
    {
        var a = Walker();
        // Node 1 has a stop time of 0 and links to 0 and 2. As 0 leads back, the actor must go on
        // to 2.
        var g = Route((new Vector3(1f, 0f, 1f), 0.1f, new[] { 1 }), (new Vector3(3f, 0f, 1f), 0f, new[] { 0, 2 }), (new Vector3(3f, 0f, 5f), 0.1f, Array.Empty<int>()));
        a.Brain.VogonConstructorScriptEnter(g);
        Assert.True(_host.StepUntil(() => a.Brain.GetCurrentBehaviourFromType(EBType.MOVE) == (int)EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT, 60));
        // The instance is kept so that the later check can tell one continuing behaviour from a
        // second one of the same kind.
        var traverse = a.Brain._pMoveBehaviour;
        Assert.True(_host.StepUntil(() => a.Brain._pVcsInfo!._pathNodeCurrent == g.pathNodes![2], 120));
        Assert.Same(traverse, a.Brain._pMoveBehaviour);
        Assert.True(_host.StepUntil(() => a.Brain.GetStackCount(EBType.MOVE) == 0, 120));
        Assert.Equal(new Vector3(3f, 0f, 5f), a.Brain._pHomePosition);
    }

    [Fact]
    public void A_node_without_links_ends_the_route_there_and_the_earlier_head_resumes()
    {
        var a = Walker();
        // Pushed before the route, so that the route covers it and has something to uncover when
        // it ends.
        a.Brain.PushBehaviour(RecordingBehave.FirstKind, EBType.MOVE);
        var g = Route((new Vector3(2f, 0f, 2f), 0.1f, Array.Empty<int>()));
        a.Brain.VogonConstructorScriptEnter(g);
        Assert.Equal(2, a.Brain.GetStackCount(EBType.MOVE));
        Assert.True(_host.StepUntil(() => a.Brain.GetStackCount(EBType.MOVE) == 1, 60));
        Assert.Equal(RecordingBehave.FirstKind, a.Brain.GetCurrentBehaviourFromType(EBType.MOVE));
        Assert.False(a.Brain._pMoveBehaviour!._pIsPaused);
        Assert.Equal(new Vector3(2f, 0f, 2f), a.Brain._pHomePosition);
    }

    [Fact]
    public void A_route_through_a_node_whose_links_all_lead_back_ends_instead_of_circling_for_ever()
    {
        var a = Walker();
        // node 1 passes through, and both of its links lead back into itself
        var g = Route((new Vector3(1f, 0f, 1f), 0.1f, new[] { 1 }), (new Vector3(4f, 0f, 1f), 0f, new[] { 1, 1 }));
        a.Brain.VogonConstructorScriptEnter(g);
        // The frame budget turns endless circling into a failed assertion instead of a hanging
        // test.
        Assert.True(_host.StepUntil(() => a.Brain.GetStackCount(EBType.MOVE) == 0, 200));
        Assert.Equal(new Vector3(4f, 0f, 1f), a.Brain._pHomePosition);
    }

    [Fact]
    public void A_threat_halts_the_wait_on_threat_walk_and_losing_it_sends_the_actor_on_to_the_same_node()
    {
        var a = Walker();
        // At 2 units a second the 19.5 units to node 1 take almost ten seconds, which leaves time
        // for the threat to come and go in mid-walk.
        a.Speed = 2f;
        var g = Route((new Vector3(0f, 0f, 0.5f), 0.1f, new[] { 1 }), (new Vector3(0f, 0f, 20f), 0.1f, Array.Empty<int>()));
        // The behaviour is chosen per link, so it has to be set on the link that leaves node 0,
        // before the route is entered.
        g.pathNodes![0].nodeLinkData![0].traverseLinkBehaviour = WAIT_ON_THREAT;
        a.Brain.VogonConstructorScriptEnter(g);
        Assert.True(_host.StepUntil(() => a.Brain.GetCurrentBehaviourFromType(EBType.MOVE) == WAIT_ON_THREAT, 60));
        _host.Step(10);
        var walking = (VCSBehaveTraverseLinkWaitOnThreat)a.Brain._pMoveBehaviour!;
        Assert.Equal(VCSBehaveTraverseLinkWaitOnThreat.STATE.VCS_TLD_MOVING, walking._pState);

        var prey = Fixtures.Make("Prey", new Vector3(5f, 0f, 5f), EAllegiance.PLAYER);
        Fixtures.Acquire(_host, a);
        // After the target is acquired, one more step lets the walking behaviour react to it.
        _host.Step();
        Assert.Equal(VCSBehaveTraverseLinkWaitOnThreat.STATE.VCS_TLD_WAITING_ON_THREAT, walking._pState);
        var stoppedAt = a._pPosition;
        _host.Step(10);
        Assert.Equal(stoppedAt, a._pPosition);

        // Counted while halted: exactly one more order afterwards shows that the walk is ordered
        // once on resuming, not again in each frame.
        int orders = a.Orders.Count;
        EngineObject.DestroyImmediate(prey.SceneObject);
        _host.Step(2);
        Assert.Equal(VCSBehaveTraverseLinkWaitOnThreat.STATE.VCS_TLD_MOVING, walking._pState);
        Assert.Equal(new Vector3(0f, 0f, 20f), a.Orders[^1]);
        Assert.Equal(orders + 1, a.Orders.Count);
    }

    [Fact]
    public void A_node_at_the_world_origin_cannot_be_walked_to()
    {
        var a = Walker();
        var g = Route((new Vector3(2f, 0f, 2f), 0.05f, new[] { 1 }), (Vector3.Zero, 0.05f, Array.Empty<int>()));
        a.Brain.VogonConstructorScriptEnter(g);
        Assert.True(_host.StepUntil(() => a.Brain.GetCurrentBehaviourFromType(EBType.MOVE) == (int)EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT, 60));
        // Thirty frames after the traverse has begun its state is still unset, so a route must not
        // place a node exactly at Vector3.Zero.
        _host.Step(30);
        var traverse = (VCSBehaveTraverseLinkDefault)a.Brain._pMoveBehaviour!;
        Assert.Equal(VCSBehaveTraverseLinkDefault.STATE.VCS_TLD_UNSET, traverse._pState);
    }

    [Fact]
    public void Covering_a_walking_traverse_stops_the_actor_and_uncovering_aims_it_at_the_node_again()
    {
        var a = Walker();
        // Slow enough that the 29 units to node 1 are still being walked when the behaviour is
        // covered.
        a.Speed = 1f;
        var g = Route((new Vector3(0f, 0f, 1f), 0.05f, new[] { 1 }), (new Vector3(0f, 0f, 30f), 0.1f, Array.Empty<int>()));
        a.Brain.VogonConstructorScriptEnter(g);
        Assert.True(_host.StepUntil(() => a.Brain.GetCurrentBehaviourFromType(EBType.MOVE) == (int)EBehaviourCore.VCS_TRAVERS_LINK_DEFAULT, 60));
        _host.Step(3);
        int stops = a.Stops;
        a.Brain.PushBehaviour(RecordingBehave.FirstKind, EBType.MOVE);
        // No step has run since the push, so covering the traverse stops the actor within the
        // PushBehaviour call itself.
        Assert.Equal(stops + 1, a.Stops);
        a.Brain.PopBehaviour(RecordingBehave.FirstKind);
        // Taken after the pop, so the one new order must come from the steps that follow and not
        // from PopBehaviour.
        int orders = a.Orders.Count;
        _host.Step(2);
        Assert.Equal(orders + 1, a.Orders.Count);
        Assert.Equal(new Vector3(0f, 0f, 30f), a.Orders[^1]);
    }
}
