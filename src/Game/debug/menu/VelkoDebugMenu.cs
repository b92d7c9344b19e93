/// <summary>One page of the debug menu: a name, its buttons ("..." first) and an information text.</summary>
public class VelkoDebugMenu
{
    public static readonly string NEW_LINE = "\n\r";

    public string _debugMenuName;
    public readonly List<VelkoDebugMenuButton> _debugMenuButtons = new();

    public VelkoDebugMenu(string menuName)
    {
        _debugMenuName = menuName;
        _debugMenuButtons.Add(new VelkoDebugMenuButton("...", () => VelkoDebugMenuManager._pInstance?.NavigateBack()));
    }

    /// <summary>Appends the button unless that same button is already on the page.</summary>
    public void AddButton(VelkoDebugMenuButton button)
    {
        if (!_debugMenuButtons.Contains(button)) _debugMenuButtons.Add(button);
    }
}
