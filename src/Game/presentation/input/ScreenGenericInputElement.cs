/// <summary>The input element of any toolkit component that takes input (drag objects and scroll views the screen finds).</summary>
public class ScreenGenericInputElement : ScreenInputElementBase
{
    public new const string LOG_TAG = "[ScreenGenericInputElement] ";

    public Behaviour? _coreInputImpl;

    public override Behaviour? _pCoreInputImpl => _coreInputImpl;

    public void SetCoreInputImpl(Behaviour? impl) => _coreInputImpl = impl;
}
