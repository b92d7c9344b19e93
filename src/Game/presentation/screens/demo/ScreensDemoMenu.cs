/// <summary>The screens demonstration's menu screen.</summary>
public class ScreensDemoMenu : ScreensDemoScreen
{
}
