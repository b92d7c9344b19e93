/// <summary>
/// What the session needs of the save-data service when the app quits: store every record before the call
/// returns. The save-data service implements it and registers in <c>Facades&lt;IQuitSaver&gt;</c>.
/// </summary>
public interface IQuitSaver
{
    void SaveAllBeforeQuit();
}
