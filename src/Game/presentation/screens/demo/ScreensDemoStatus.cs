/// <summary>The screens demonstration's status screen.</summary>
public class ScreensDemoStatus : ScreensDemoScreen
{
}
