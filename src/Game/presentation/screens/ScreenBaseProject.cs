/// <summary>
/// The screen base of this game's own screens: plays the interface sounds through whatever registered as
/// <see cref="IInterfaceSounds"/> (the sound service); with nothing registered nothing plays.
/// </summary>
public class ScreenBaseProject : ScreenBase
{
    public void PlayGuiNext() => Play("GuiNext");

    public void PlayGuiBack() => Play("GuiBack");

    public void PlayGuiSwipe() => Play("GuiSwipe");

    static void Play(string soundGroupID) => Facades<IInterfaceSounds>.Instance?.PlayInterfaceSound(soundGroupID);
}
