/// <summary>
/// The input element of a toolkit button: switches the button itself on and off with the element's input,
/// marks the screen's back button (scene data sets that) and presses the button from code.
/// </summary>
public class ScreenButton : ScreenInputElementBase
{
    [NonSerialized] UIButton? _buttonImpl;
    public bool _isBackButton;

    public string _pLogTag => "[ScreenButton:" + Name + "] ";

    public override Behaviour? _pCoreInputImpl => _buttonImpl;

    public UIButton? _pButtonImpl => _buttonImpl;

    public bool _pIsBackButton
    {
        get => _isBackButton;
        set => _isBackButton = value;
    }

    protected override void OnInitialiseInputElement()
    {
        base.OnInitialiseInputElement();
        _buttonImpl = GetComponent<UIButton>();
    }

    // the button's own state, not the component: a disabled button shows its disabled tint
    protected override void SetInputEnabledImpl(bool wantEnabled)
    {
        if (_buttonImpl.IsAlive()) _buttonImpl.IsEnabled = wantEnabled;
    }

    /// <summary>Presses the button as a tap would: every component on its object that takes "OnClick" reacts.</summary>
    public void SimulatePress()
    {
        CheckInitialiseElement();
        if (!_buttonImpl.IsAlive())
        {
            Log.Warning(_pLogTag + "Can not simulate press because no button implementation", this);
            return;
        }
        _buttonImpl.SceneObject.SendMessage("OnClick", null, true);
    }
}
