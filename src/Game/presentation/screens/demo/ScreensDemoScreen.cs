/// <summary>
/// A screen of the screens demonstration: its forward button follows <see cref="forwardLink"/> and its back
/// button follows "BackButton", each with its interface sound. The demonstration's screens differ only in
/// their templates; each has its own class because screens register by class name.
/// </summary>
public class ScreensDemoScreen : ScreenBaseProject
{
    public string forwardLink = "";

    public void OnForward()
    {
        PlayGuiNext();
        Navigate(forwardLink);
    }

    public void OnBack()
    {
        PlayGuiBack();
        Navigate("BackButton");
    }
}
