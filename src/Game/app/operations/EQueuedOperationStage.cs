/// <summary>
/// Progress of one queued operation, which decides whether the queue starts it, waits or moves on.
/// </summary>
public enum EQueuedOperationStage
{
    NOT_STARTED = 0,
    IN_PROGRESS = 1,
    COMPLETE = 2,
}
