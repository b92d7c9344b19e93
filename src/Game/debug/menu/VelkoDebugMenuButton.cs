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

    /// <summary>A button that opens <paramref name="navigateToOnPress"/>; its text is that page's name as it is now.</summary>
    public VelkoDebugMenuButton(VelkoDebugMenu navigateToOnPress)
    {
        _navigateToOnPress = navigateToOnPress;
        _buttonText = navigateToOnPress._debugMenuName;
    }

    /// <summary>Draws the button in cell <paramref name="cellIndex"/> of <paramref name="manager"/>'s grid and acts when pressed.</summary>
    public virtual void OnGUI(VelkoDebugMenuManager manager, int cellIndex)
    {
        var cell = manager.GetButtonPosition(cellIndex);
        // the empty button goes under its label, so the text stays readable over the button's fill
        bool pressed = Gui.Button(cell, null);
        Gui.Label(cell, _buttonText, manager._buttonTextStyle);
        if (!pressed) return;
        if (_onPress != null) _onPress();
        else if (_navigateToOnPress != null) manager.NavigateTo(_navigateToOnPress);
    }
}
