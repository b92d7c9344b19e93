/// <summary>Runs its operations strictly one after another, handling at most one start or completion a frame.</summary>
public class OperationQueue : Behaviour
{
    SceneObject?[]? _operations;
    [NonSerialized] readonly List<IQueuedOperation?> _operationComponents = new();
    /// <summary>
    /// Position of the current operation. Completed entries stay in the list before it, so the
    /// logged position and total include them.
    /// </summary>
    [NonSerialized] int _operationIndex;

    public int _pOperationQueueLength => _operationComponents.Count;

    /// <summary>
    /// Appends at the end, even after the queue has run dry: the index then equals the old count,
    /// so the next step finds the new entry. A null is accepted here and dropped when its turn
    /// comes.
    /// </summary>
    public void AddOperation(IQueuedOperation? operation) => _operationComponents.Add(operation);

    /// <summary>Sets the objects whose operations form the initial queue (scene data normally does it).</summary>
    public void SetOperations(params SceneObject?[] objects) => _operations = objects;

    public void Log(string message) => Engine.Log.Info("<b>OPERATION QUEUE:</b> " + message, this);

    protected override void OnCreate()
    {
        base.OnCreate();
        KeepAcrossLoads(this);
        if (_operations == null) return;
        foreach (var obj in _operations)
        {
            if (!obj.IsAlive()) continue;
            foreach (var c in obj.GetComponents<Component>())
                if (c is IQueuedOperation op) _operationComponents.Add(op);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Step();
    }

    void Step()
    {
        // Repeats only to skip dead entries; every other path returns, which limits a frame to one
        // stage change.
        while (true)
        {
            if (_operationIndex >= _operationComponents.Count)
            {
                Log("...all operations complete.");
                return;
            }
            var op = _operationComponents[_operationIndex];
            // A destroyed engine object can still be a non-null reference, so the liveness check
            // is needed as well.
            if (op == null || (op is EngineObject eo && !eo.IsAlive()))
            {
                // Removal shifts the next entry into this index, so the index must not advance.
                // With [A, dead, C] at index 1, C moves to 1 and is handled in the same frame.
                _operationComponents.RemoveAt(_operationIndex);
                if (_operationIndex >= _operationComponents.Count) return;
                continue;
            }
            switch (op.operationStage)
            {
                case EQueuedOperationStage.NOT_STARTED:
                    Log(string.Format("starting operation [{0}/{1}] \"{2}\"...", _operationIndex, _operationComponents.Count, NameOf(op)));
                    // Set before the call, so that an operation finishing inside StartOperation
                    // can set COMPLETE without having it overwritten.
                    op.operationStage = EQueuedOperationStage.IN_PROGRESS;
                    op.StartOperation();
                    break;
                case EQueuedOperationStage.COMPLETE:
                    Log(string.Format("...operation complete [{0}/{1}] \"{2}\"", _operationIndex, _operationComponents.Count, NameOf(op)));
                    // The following operation starts in the next frame at the earliest, as this
                    // step returns after the switch.
                    _operationIndex++;
                    break;
            }
            return;
        }
    }

    static string NameOf(IQueuedOperation op) => op is Component c && c.SceneObject.IsAlive() ? c.SceneObject.Name : "";
}
