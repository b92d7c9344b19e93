/// <summary>
/// The save-data handler of kind None: passes the text through. Every handler reports its result through a
/// completion action that takes the result text, or none when the job failed (the handler has logged why).
/// </summary>
public class Encryption : Behaviour
{
    public enum ExecutionMode
    {
        /// <summary>The completion runs before the call returns.</summary>
        Synchronous = 0,
        /// <summary>A handler may work on a worker thread; its completion runs on the main thread in a later frame.</summary>
        Asynchronous = 1,
    }

    /// <summary>Starts decoding <paramref name="input"/> (the record of <paramref name="key"/>); false when the job is refused.</summary>
    public virtual bool Decrypt(string? input, string? key, Action<string?>? onComplete, ExecutionMode mode)
    {
        onComplete?.Invoke(input ?? "");
        return true;
    }

    /// <summary>Starts encoding <paramref name="input"/> for <paramref name="key"/>; false when the job is refused.</summary>
    public virtual bool Encrypt(string? input, string? key, Action<string?>? onComplete, ExecutionMode mode)
    {
        onComplete?.Invoke(input ?? "");
        return true;
    }

    public virtual VelkoEncryption EncryptionType => VelkoEncryption.None;

    /// <summary>Waits for a job running on a worker thread and delivers its result now; false when none runs.
    /// The quit save relies on it so that no record is left unsaved.</summary>
    public virtual bool FinishRunningJob() => false;
}
