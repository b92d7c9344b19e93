/*
 * Tests how a movement system starts, queues, chains and ends moves, and how it reads animator
 * states. A nested System supplies the abstract parts and lets each test register its own chains,
 * whose Move objects have switches for completion, abort and wish to start. A test calls PlayMove
 * or AddMoveToQueue, sets Done by hand and calls Update once for each simulated frame. Ending a
 * chain and starting the next queued one take separate updates, so the number of Update calls
 * matters throughout.
 */
namespace Game.Tests.gameplay.ai;

public class MovementSystemBaseTests : IDisposable
{
    /// <summary>A scripted animator: each layer's current and next state and whether it blends.</summary>
    sealed class FakeAnimator : IAnimatorStates
    {
        /// <summary>
        /// Index 0 is the base layer and index 1 a second one. LayerCount reads this array alone,
        /// so the three arrays must keep the same length.
        /// </summary>
        public readonly int[] Current = { 0, 0 };
        public readonly int[] Next = { 0, 0 };
        public readonly bool[] Blending = { false, false };
        public int LayerCount => Current.Length;
        public int GetCurrentStateHash(int layer) => Current[layer];
        public int GetNextStateHash(int layer) => Next[layer];
        public bool IsInTransition(int layer) => Blending[layer];
    }

    /// <summary>A move whose completion, abort, priority and wish to start the test sets.</summary>
    sealed class Move(MovementSystemBase system, uint hash, int priority) : MoveBase(system)
    {
        public bool Done, Abortable, WantsToStart, Refuses;
        public int Starts;
        public override int _pPriority => priority;
        public override uint _pHashId => hash;
        public override bool _pHasCompleted => Done;
        public override bool _pCanAbort => Abortable;
        /// <summary>
        /// Refuses overrides everything, even the base rule; without it, WantsToStart can only add
        /// a reason to start.
        /// </summary>
        public override bool ShouldStart() => !Refuses && (WantsToStart || base.ShouldStart());
        public override bool Start()
        {
            Starts++;
            // Clears the flag so that a move started again does not count as completed at once.
            Done = false;
            return base.Start();
        }
    }

    /// <summary>
    /// Within this test class the simple name System means this type and hides the namespace of
    /// that name.
    /// </summary>
    sealed class System(ActorBase owner) : MovementSystemBase(owner)
    {
        public readonly Dictionary<uint, Move> Moves = new();
        public override bool _pIsJumping => false;
        public override bool _pIsAttacking => false;
        /// <summary>
        /// Looks in Moves and not in the chains, so follow-ups have a priority too; an unknown hash
        /// gets 0.
        /// </summary>
        protected override int GetMovePriority(uint hashId) => Moves.TryGetValue(hashId, out var m) ? m._pPriority : 0;
        protected override string GetMoveNameFromHash(uint hashId) => "Move" + hashId;
        /// <summary>
        /// Left empty because each test registers its chains itself through Chain, FollowUp and
        /// EmptyChain.
        /// </summary>
        protected override void SetUpMoveChains() { }

        /// <summary>
        /// Registers the move twice: in Moves for its priority, and in _moveChains, where the base
        /// class looks up the head of a chain.
        /// </summary>
        public Move Chain(uint hash, int priority)
        {
            var m = new Move(this, hash, priority);
            Moves[hash] = m;
            _moveChains[hash] = m;
            return m;
        }

        /// <summary>
        /// Hangs a move behind another one. It is not entered in _moveChains, so it is reached
        /// through its predecessor and not by asking for its hash.
        /// </summary>
        public Move FollowUp(Move after, uint hash, int priority)
        {
            var m = new Move(this, hash, priority);
            Moves[hash] = m;
            after._pMoveNext = m;
            return m;
        }

        /// <summary>
        /// Keeps the key but gives it no move, which is a different case from a hash that was never
        /// registered.
        /// </summary>
        public void EmptyChain(uint hash) => _moveChains[hash] = null;
    }

    readonly HeadlessHost _host = Fixtures.Host();
    readonly System _moves;

    public MovementSystemBaseTests()
    {
        var actor = Fixtures.Make("Mover", Vector3.Zero);
        _moves = new System(actor);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_move_that_cannot_abort_makes_a_new_one_wait_in_the_queue_once()
    {
        var jump = _moves.Chain(1, 0);
        var kick = _moves.Chain(2, 0);
        Assert.True(_moves.PlayMove(1));
        // True means accepted, not started: move 1 cannot abort, so move 2 waits. Asking again
        // also answers true but adds no second entry, and with the flags below the answer is
        // false.
        Assert.True(_moves.PlayMove(2));
        Assert.True(_moves.PlayMove(2));
        Assert.False(_moves.PlayMove(2, true, false));
        Assert.True(_moves.IsPlayingMove(1));

        jump.Done = true;
        _moves.Update(); // the chain ends
        Assert.False(_moves._pIsPlayingAnyMove);
        _moves.Update(); // the queue drains one chain a frame
        Assert.True(_moves.IsPlayingMove(2));
        Assert.Equal(1, kick.Starts);
        kick.Done = true;
        _moves.Update();
        // One update ends the kick and the next looks at the queue. Had the kick been queued
        // twice, it would be playing again here.
        _moves.Update();
        Assert.False(_moves._pIsPlayingAnyMove);
    }

    [Fact]
    public void An_abortable_move_gives_way_at_once()
    {
        var idle = _moves.Chain(1, 0);
        idle.Abortable = true;
        _moves.Chain(2, 0);
        _moves.PlayMove(1);
        Assert.True(_moves.PlayMove(2));
        Assert.True(_moves.IsPlayingMove(2));
        Assert.False(idle._pIsPlaying);
        // Move 2 is now current and is not abortable, so the request is turned down.
        Assert.False(_moves.AbortCurrentMove());
    }

    [Fact]
    public void Queued_chains_start_by_priority_and_in_queue_order_among_equals()
    {
        var first = _moves.Chain(1, 0);
        _moves.Chain(2, 5);
        _moves.Chain(3, 9);
        _moves.Chain(4, 9);
        _moves.PlayMove(1);
        // Queued as 2, 4, 3 with priorities 5, 9, 9. Moves 4 and 3 tie and keep their queue order,
        // and 2 comes last although it was added first.
        _moves.AddMoveToQueue(2);
        _moves.AddMoveToQueue(4);
        _moves.AddMoveToQueue(3);
        first.Done = true;
        var order = new List<uint>();
        // Each move takes one update to start and one to end. Ending move 1 and running three
        // queued moves needs seven, so eight are enough.
        for (int i = 0; i < 8; i++)
        {
            _moves.Update();
            // Notes a move when it first appears and completes it at once, so that the next update
            // can end it.
            if (_moves._pCurrentMove is Move m && (order.Count == 0 || order[^1] != m._pHashId))
            {
                order.Add(m._pHashId);
                m.Done = true;
            }
        }
        Assert.Equal(new uint[] { 4, 3, 2 }, order);
    }

    [Fact]
    public void A_first_move_starts_by_itself_only_when_it_wants_to_and_the_highest_wins()
    {
        var low = _moves.Chain(1, 1);
        var high = _moves.Chain(2, 7);
        _moves.Update();
        Assert.False(_moves._pIsPlayingAnyMove);
        // The hash reported while no move is playing.
        Assert.Equal(9898989u, _moves._pCurrentMoveHash);
        low.WantsToStart = high.WantsToStart = true;
        _moves.Update();
        Assert.Equal(2u, _moves._pCurrentMoveHash);
    }

    [Fact]
    public void A_follow_up_takes_over_in_the_frame_its_move_completes_and_the_best_follow_up_wins()
    {
        var swing = _moves.Chain(1, 0);
        var weak = _moves.FollowUp(swing, 2, 1);
        var strong = _moves.FollowUp(swing, 3, 4);
        _moves.PlayMove(1);
        _moves.Update();
        Assert.True(_moves.IsPlayingMove(1));
        swing.Done = true;
        // A single update is enough here, unlike the queue, which starts its next chain one update
        // after the last has ended.
        _moves.Update();
        Assert.True(_moves.IsPlayingMove(3));
        Assert.False(swing._pIsPlaying);
        Assert.Equal(0, weak.Starts);
        Assert.Equal(1, strong.Starts);

        // Stops the follow-up although it is not abortable, and clears its own playing flag as
        // well as the current move.
        _moves.ForceStopAllMoves();
        Assert.False(_moves._pIsPlayingAnyMove);
        Assert.False(strong._pIsPlaying);
    }

    [Fact]
    public void A_move_with_follow_ups_that_none_takes_keeps_playing_after_it_completes()
    {
        var swing = _moves.Chain(1, 0);
        var never = _moves.FollowUp(swing, 2, 1);
        never.Refuses = true;
        _moves.PlayMove(1);
        swing.Done = true;
        _moves.Update();
        // A chain without follow-ups would have ended by now. Here the completed move stays
        // current, as its only follow-up refuses to start.
        _moves.Update();
        Assert.True(_moves.IsPlayingMove(1));
    }

    [Fact]
    public void Unknown_or_empty_chains_start_nothing_with_a_warning()
    {
        Assert.False(_moves.PlayMove(77));
        Assert.True(_host.Log.Contains("MovementSystemBase::StartMove - Move requested not present in dictionary. Move: Move77", LogLevel.Warning));
        _moves.EmptyChain(5);
        Assert.False(_moves.PlayMove(5));
        Assert.True(_host.Log.Contains("MovementSystemBase::StartMove - Move requested has no chain antry. Move: Move5", LogLevel.Warning));
        // The same request now gets the other warning: the first attempt removed the empty entry,
        // so the hash has become unknown.
        Assert.False(_moves.PlayMove(5));
        Assert.True(_host.Log.Contains("not present in dictionary. Move: Move5", LogLevel.Warning));
    }

    [Fact]
    public void Animator_state_tests_read_the_layer_and_a_negative_layer_means_the_base_one()
    {
        var animator = new FakeAnimator();
        // With no animator the answer is false even for hash 0, which the fake would report as its
        // current state.
        Assert.False(_moves.IsInAnimatorState(0));
        _moves._pAnimatorOwner = animator;
        animator.Current[0] = 11;
        animator.Next[0] = 22;
        Assert.True(_moves.IsInAnimatorState(11));
        Assert.True(_moves.IsInAnimatorState(11, -5));
        // State 22 is already set as the next one, but it counts only while the layer is blending,
        // which is switched on below.
        Assert.False(_moves.IsBlendingIntoState(22));
        Assert.True(_moves.IsBlendingOrInAnimatorState(11));
        Assert.False(_moves.IsBlendingOutOfState(11));
        animator.Blending[0] = true;
        Assert.True(_moves.IsBlendingIntoState(22));
        Assert.True(_moves.IsBlendingOutOfState(11));
        Assert.True(_moves.IsBlendingOrInAnimatorState(22));
        Assert.True(_moves.IsInAnimatorState(0, 1));
        // Layer 2 does not exist in the fake, so the answer is false and its arrays are not read
        // out of bounds.
        Assert.False(_moves.IsInAnimatorState(0, 2));
    }
}
