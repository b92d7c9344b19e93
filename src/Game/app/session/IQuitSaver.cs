/// <summary>
/// What the session needs of the save-data service when the app quits: store every record before the call
/// returns. The save-data service implements it and registers in <c>Facades&lt;IQuitSaver&gt;</c>.
/// </summary>
public interface IQuitSaver
{
    /// <summary>Stores every record before it returns; <paramref name="onComplete"/> runs once the whole pass is
    /// stored (not when the service refuses the pass).</summary>
    void SaveAllBeforeQuit(Action onComplete);
}
