/// <summary>
/// Fills the label on its object from a localisation key when enabled, and again whenever the language
/// changes while it is enabled; a key that finds no text shows the key itself.
/// </summary>
public class VelkoWidgetLocalize : Behaviour
{
    public string key = "";
    [NonSerialized] UILabel? _uiLabel;

    protected override void OnEnable()
    {
        base.OnEnable();
        AssignTextFromKey();
        LocalisationFacade._onLanguageChanged += AssignTextFromKey;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LocalisationFacade._onLanguageChanged -= AssignTextFromKey;
    }

    public void AssignTextFromKey()
    {
        if (!_uiLabel.IsAlive()) _uiLabel = GetComponent<UILabel>();
        if (_uiLabel == null) return;
        var text = LocalisationFacade.Instance.GetString(key);
        _uiLabel.Text = string.IsNullOrEmpty(text) ? key : text;
    }
}
