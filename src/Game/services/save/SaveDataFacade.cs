/// <summary>
/// The save-data service: registered persistent objects saved and loaded through their encryption handlers.
/// It is told of every flow location change (priority -2) and saves what changed.
/// </summary>
public class SaveDataFacade : Behaviour, ILocationHandler, IQuitSaver
{
    public enum SaveMode
    {
        Force = 0,
        Dirty = 1,
    }

    public virtual int locationChangePriority => -2;

    /// <summary>Saves every registered (Force) or every marked (Dirty) object, then calls <paramref name="onComplete"/>.</summary>
    public virtual void SaveAll(Action? onComplete, Encryption.ExecutionMode mode, SaveMode saveMode)
    {
        onComplete?.Invoke();
    }

    void IQuitSaver.SaveAllBeforeQuit() => SaveAll(() => { }, Encryption.ExecutionMode.Synchronous, SaveMode.Force);

    public virtual void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData)
    {
    }
}
