namespace VelkoEngine;

/// <summary>
/// A named list of actions run in insertion order in batches: all that is left, a number of them, or as many as
/// start within a time budget. Actions stay in the list when they run, so <see cref="Restart"/> replays them.
/// </summary>
public class ActionQueue
{
    public const string LOG_TAG = "[ActionQueue] ";

    /// <summary>A batch stops after this many actions, so actions that keep adding actions cannot hold it for ever.</summary>
    public const int MAX_ACTIONS_PER_BATCH = 1_000_000;

    internal static int _maxActionsPerBatch = MAX_ACTIONS_PER_BATCH;

    public class Node
    {
        public Action _action;
        public string _name;

        public Node(Action action, string name)
        {
            _action = action;
            _name = name;
        }
    }

    readonly string _name;
    List<Node> _nodes = new();
    int _nextNode;
    int _numBatches;

    public ActionQueue() : this("")
    {
    }

    public ActionQueue(string? name) => _name = name ?? "";

    public string _pLogTag => "[ActionQueue:" + _name + "] ";

    public bool _pIsEmpty => _nextNode >= _nodes.Count;

    public int _pTotalCount => _nodes.Count;

    public int _pDoneCount => _nextNode;

    public int _pBatchCount => _numBatches;

    public void AddAction(Action? action) => AddAction(action, "");

    public void AddAction(Action? action, string? name)
    {
        if (action == null) return;
        _nodes.Add(new Node(action, name ?? ""));
    }

    /// <summary>Runs actions while one is left and <paramref name="isNextActionAllowed"/> allows; without it, every remaining action.</summary>
    public void DoActions(Func<bool>? isNextActionAllowed = null)
    {
        int ran = 0;
        while (!_pIsEmpty && (isNextActionAllowed == null || isNextActionAllowed()))
        {
            if (!RunNext(ref ran)) break;
        }
        _numBatches++;
    }

    /// <summary>Runs at most <paramref name="maxActions"/> actions; 0 or less runs none.</summary>
    public void DoActions(int maxActions)
    {
        int ran = 0;
        while (!_pIsEmpty && ran < maxActions)
        {
            if (!RunNext(ref ran)) break;
        }
        _numBatches++;
    }

    /// <summary>Starts actions while less than <paramref name="maxSeconds"/> have passed on the given clock since the batch began.</summary>
    public void DoActions(float maxSeconds, Func<float> getSystemSeconds)
    {
        int ran = 0;
        float start = getSystemSeconds();
        while (!_pIsEmpty && getSystemSeconds() - start < maxSeconds)
        {
            if (!RunNext(ref ran)) break;
        }
        _numBatches++;
    }

    /// <summary>Runs the same actions again from the first.</summary>
    public void Restart()
    {
        _nextNode = 0;
        _numBatches = 0;
    }

    public void Clear()
    {
        _nodes = new List<Node>();
        _nextNode = 0;
        _numBatches = 0;
    }

    bool RunNext(ref int ran)
    {
        if (ran >= _maxActionsPerBatch)
        {
            Log.Error(_pLogTag + "DoActions: stopped after " + ran + " actions in one batch; " + (_nodes.Count - _nextNode) + " left");
            return false;
        }
        ran++;
        // move on first, so an action that throws is not run again
        var node = _nodes[_nextNode++];
        node._action();
        return true;
    }
}
