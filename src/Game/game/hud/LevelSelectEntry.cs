/// <summary>One row of the developer HUD's level list: its label and the drag handle that scrolls the list.</summary>
public class LevelSelectEntry : Behaviour
{
    public UIDragScrollView? _dragScrollRef;
    public UILabel? _labelRef;
}
