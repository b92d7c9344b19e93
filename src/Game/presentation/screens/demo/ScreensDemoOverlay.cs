/// <summary>The screens demonstration's overlay screen.</summary>
public class ScreensDemoOverlay : ScreensDemoScreen
{
}
