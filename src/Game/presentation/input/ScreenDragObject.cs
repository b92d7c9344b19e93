/// <summary>The input element of a drag object placed by scene data.</summary>
public class ScreenDragObject : ScreenInputElementBase
{
    public new const string LOG_TAG = "[ScreenDragObject] ";

    [NonSerialized] UIDragObject? _dragObjectImpl;

    public override Behaviour? _pCoreInputImpl => _dragObjectImpl;

    protected override void OnInitialiseInputElement()
    {
        base.OnInitialiseInputElement();
        _dragObjectImpl = GetComponent<UIDragObject>();
    }
}
