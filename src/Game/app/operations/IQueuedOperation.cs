/// <summary>An operation run by an <see cref="OperationQueue"/>; the queue sets IN_PROGRESS, the operation COMPLETE.</summary>
public interface IQueuedOperation
{
    void StartOperation();
    EQueuedOperationStage operationStage { get; set; }
}
