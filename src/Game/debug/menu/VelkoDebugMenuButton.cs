/// <summary>A debug-menu button: runs an action, or opens a page.</summary>
public class VelkoDebugMenuButton
{
    public string _buttonText;
    public Action? _onPress;
    public VelkoDebugMenu? _navigateToOnPress;

    public VelkoDebugMenuButton(string buttonText, Action? onPress)
    {
        _buttonText = buttonText;
        _onPress = onPress;
    }

    public VelkoDebugMenuButton(VelkoDebugMenu navigateToOnPress)
    {
        _navigateToOnPress = navigateToOnPress;
        _buttonText = navigateToOnPress._debugMenuName;
    }
}
