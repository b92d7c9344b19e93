/// <summary>
/// How screens play their interface sounds ("GuiNext", "GuiBack", "GuiSwipe") without naming the sound service:
/// the service implements it and registers in <c>Facades&lt;IInterfaceSounds&gt;</c> when it initialises.
/// </summary>
public interface IInterfaceSounds
{
    /// <summary>Plays one clip of the group once, at once, with the spawn rule every screen uses.</summary>
    void PlayInterfaceSound(string soundGroupID);
}
