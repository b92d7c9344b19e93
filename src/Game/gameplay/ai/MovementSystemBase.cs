/*
 * Keeps one slot, `_moveActive`, that is null while the actor is idle. `Initialise` has to run
 * before moves are requested, because starts by hash look the move up in the map that
 * `SetUpMoveChains` fills. `Update` drives the flow: an idle system serves the queue first and
 * polls the chains' first moves only when the queue is empty, while a busy one steps the active
 * move and its follow-ups. Physics and late steps reach the active move alone. Moves keep their
 * own playing flag, so the slot and that flag are changed together.
 */
using GameDefines;

/// <summary>
/// Plays an actor's moves, at most one at a time: it starts a chain when asked (at once, after aborting the
/// current move, or later from a queue by priority) or when a chain's first move wants to, and walks along a
/// chain by handing over to the follow-up of highest priority that wants to start. The concrete system builds the
/// chains and names the animator whose states the tests read.
/// </summary>
public abstract class MovementSystemBase
{
    protected MoveBase? _moveActive;
    protected IAnimatorStates? _animatorOwner;
    protected ActorBase? _actorOwner;
    /// <summary>
    /// Distinct hashes in order of request; that order settles ties in priority.
    /// </summary>
    protected readonly List<uint> _moveQueue = new();
    protected readonly Dictionary<uint, MoveBase?> _moveChains = new();

    protected MovementSystemBase(ActorBase? actorOwner) => _actorOwner = actorOwner;

    public abstract bool _pIsJumping { get; }
    public abstract bool _pIsAttacking { get; }

    protected abstract int GetMovePriority(uint hashId);

    /// <summary>Fills <see cref="_moveChains"/> with each chain's first move and links the follow-ups.</summary>
    protected abstract void SetUpMoveChains();

    protected abstract string GetMoveNameFromHash(uint hashId);

    public bool _pIsPlayingAnyMove => _moveActive != null;

    public uint _pCurrentMoveHash => _moveActive?._pHashId ?? (uint)GlobalDefines.INVALID_INT;

    public MoveBase? _pCurrentMove => _moveActive;

    public ActorBase? _pActorOwner => _actorOwner;

    public IAnimatorStates? _pAnimatorOwner
    {
        // An engine object can be destroyed while its reference is still non-null, so it is
        // reported as null here; other implementations pass through untested.
        get => _animatorOwner is EngineObject eo && !eo.IsAlive() ? null : _animatorOwner;
        set => _animatorOwner = value;
    }

    public bool _pHasAnimatorValid => _pAnimatorOwner != null;

    protected bool _pHasQueuedMoves => _moveQueue.Count > 0;

    bool _pHasOwnerAlive => _actorOwner.IsAlive() && _actorOwner._pIsAlive;

    public virtual void Initialise() => SetUpMoveChains();

    /// <summary>Starts the chain now when idle or when the current move can be aborted; else queues it (true) or refuses.</summary>
    public bool PlayMove(uint hashId, bool abortCurrentIfPoss = true, bool queueOtherwise = true)
    {
        // The abort comes last in the condition, so it happens only when permitted. If the new
        // chain then refuses to start, the result is false, nothing is queued and the actor stays
        // idle.
        if (_moveActive == null || (abortCurrentIfPoss && _moveActive._pCanAbort && AbortCurrentMove())) return StartMoveChain(hashId);
        if (!queueOtherwise) return false;
        QueueMove(hashId);
        return true;
    }

    /// <summary>
    /// Unlike `PlayMove`, this never interrupts the current move.
    /// </summary>
    public void AddMoveToQueue(uint hashId)
    {
        if (_moveActive != null) QueueMove(hashId);
        else StartMoveChain(hashId);
    }

    /// <summary>True when idle afterwards: nothing was playing, or the playing move allowed the abort.</summary>
    public bool AbortCurrentMove()
    {
        if (_moveActive == null) return true;
        if (!_moveActive._pCanAbort) return false;
        _moveActive.Abort();
        _moveActive = null;
        return true;
    }

    public void ForceStopAllMoves()
    {
        // Emptying the queue keeps the next `Update` from starting a leftover request. `Finish` is
        // used because `Abort` does nothing on a move that forbids it.
        _moveQueue.Clear();
        _moveActive?.Finish();
        _moveActive = null;
    }

    public virtual void OnOwnerDeath() => ForceStopAllMoves();

    public virtual void ShutDown() => ForceStopAllMoves();

    public bool IsPlayingMove(uint moveHashId) => _moveActive != null && _moveActive._pHashId == moveHashId;

    // ---- animator state tests (a negative layer means the base layer) ----

    public bool IsInAnimatorState(int stateHash, int layerIndex = -1) =>
        ValidLayer(ref layerIndex, out var a) && a!.GetCurrentStateHash(layerIndex) == stateHash;

    public bool IsBlendingIntoState(int stateHash, int layerIndex = -1) =>
        ValidLayer(ref layerIndex, out var a) && a!.IsInTransition(layerIndex) && a.GetNextStateHash(layerIndex) == stateHash;

    /// <summary>
    /// During a transition the animator's current state is still the one being left, so
    /// `IsInAnimatorState` is true for it as well.
    /// </summary>
    public bool IsBlendingOutOfState(int stateHash, int layerIndex = -1) =>
        ValidLayer(ref layerIndex, out var a) && a!.IsInTransition(layerIndex) && a.GetCurrentStateHash(layerIndex) == stateHash;

    public bool IsBlendingOrInAnimatorState(int stateHash, int layerIndex = -1) =>
        ValidLayer(ref layerIndex, out var a)
        && (a!.GetCurrentStateHash(layerIndex) == stateHash || (a.IsInTransition(layerIndex) && a.GetNextStateHash(layerIndex) == stateHash));

    /// <summary>
    /// Callers must evaluate this first: it rewrites a negative index through the ref, and their
    /// later reads use the corrected value. With two layers, index 1 passes and 2 fails.
    /// </summary>
    bool ValidLayer(ref int layerIndex, out IAnimatorStates? animator)
    {
        animator = _pAnimatorOwner;
        if (layerIndex < 0) layerIndex = GlobalDefines.ANIM_LAYERINDEX_BASE;
        return animator != null && layerIndex < animator.LayerCount;
    }

    // ---- stepping ----

    public virtual void Update()
    {
        if (!_pHasOwnerAlive) return;
        if (_moveActive == null)
        {
            if (_moveQueue.Count > 0)
            {
                FindAndStartQueuedMove();
                return;
            }
            // Waiting moves are all updated before any is judged, so each `ShouldStart` sees this
            // frame's state.
            foreach (var first in _moveChains.Values) first?.Update();
            MoveBase? best = null;
            int bestPriority = int.MinValue;
            foreach (var first in _moveChains.Values)
            {
                // The strict comparison keeps the earlier move on a tie: priorities 2, 5, 5 select
                // the second.
                if (first == null || !first.ShouldStart() || first._pPriority <= bestPriority) continue;
                best = first;
                bestPriority = first._pPriority;
            }
            // The start goes through the hash, so a chain must be stored under its first move's
            // own `_pHashId`.
            if (best != null) StartMoveChain(best._pHashId);
            return;
        }
        UpdateCurrentChain();
    }

    public virtual void FixedUpdate()
    {
        if (_pHasOwnerAlive && _moveActive != null && _moveActive._pIsPlaying) _moveActive.FixedUpdatePlaying();
    }

    public virtual void LateUpdate()
    {
        if (_pHasOwnerAlive && _moveActive != null && _moveActive._pIsPlaying) _moveActive.LateUpdatePlaying();
    }

    void UpdateCurrentChain()
    {
        var active = _moveActive!;
        // The active move steps first because follow-ups by default test its `_pHasCompleted`.
        active.Update();
        if (active._pHasMovesNext)
        {
            MoveBase? best = null;
            int bestPriority = int.MinValue;
            var next = active._pMovesNext!;
            for (int i = 0; i < next.Count; i++)
            {
                var m = next[i];
                if (m == null) continue;
                m.Update();
                if (!m.ShouldStart() || m._pPriority <= bestPriority) continue;
                best = m;
                bestPriority = m._pPriority;
            }
            // A move with follow-ups keeps the slot, even once completed, until one of them wants
            // to start.
            if (best == null) return;
            // Finishing clears the playing flag that the default `ShouldStart` reads, so it must
            // come after the choice.
            active.Finish();
            _moveActive = best;
            best.Start();
            return;
        }
        if (!active._pHasCompleted) return;
        active.Finish();
        _moveActive = null;
    }

    void FindAndStartQueuedMove()
    {
        int bestIndex = -1;
        int bestPriority = int.MinValue;
        for (int i = 0; i < _moveQueue.Count; i++)
        {
            int p = GetMovePriority(_moveQueue[i]);
            // Testing for -1 accepts the first entry whatever its priority, so a non-empty queue
            // always yields a valid index.
            if (bestIndex != -1 && p <= bestPriority) continue;
            bestIndex = i;
            bestPriority = p;
        }
        uint hash = _moveQueue[bestIndex];
        // Removed before the attempt, so a request that fails to start is dropped and not retried
        // every frame.
        _moveQueue.RemoveAt(bestIndex);
        StartMoveChain(hash);
    }

    bool StartMoveChain(uint hashId)
    {
        if (!_moveChains.TryGetValue(hashId, out var move))
        {
            Log.Warning("MovementSystemBase::StartMove - Move requested not present in dictionary. Move: " + GetMoveNameFromHash(hashId));
            return false;
        }
        if (move == null)
        {
            Log.Warning("MovementSystemBase::StartMove - Move requested has no chain antry. Move: " + GetMoveNameFromHash(hashId));
            _moveChains.Remove(hashId);
            return false;
        }
        // The slot is filled only once the move agrees to start; callers arrive here idle, so a
        // refusal leaves it null.
        if (!move.Start()) return false;
        _moveActive = move;
        return true;
    }

    void QueueMove(uint hashId)
    {
        if (!_moveQueue.Contains(hashId)) _moveQueue.Add(hashId);
    }
}
