/// <summary>
/// A short word on a screen about how something the player asked for went (a saved game deleted, a page the
/// system could not open): its label shows a localised text for a few seconds of real time, then hides. The label
/// takes no markup, so a detail such as a web address shows as it is.
/// </summary>
public class ScreenNotice : Behaviour
{
    public float _showFor = 5f;
    [NonSerialized] UILabel? _label;
    [NonSerialized] float _hideAt;

    /// <summary>Shows the text of <paramref name="key"/> (the key itself when the table has none), with
    /// <paramref name="detail"/> on a line of its own when given, and starts the time it shows for again.</summary>
    public void Show(string key, string? detail = null)
    {
        if (!_label.IsAlive()) _label = GetComponent<UILabel>();
        var text = LocalisationFacade.Instance.GetString(key);
        if (string.IsNullOrEmpty(text)) text = key;
        if (_label != null) _label.Text = string.IsNullOrEmpty(detail) ? text : text + "\n" + detail;
        _hideAt = UIRealTime.Time + _showFor;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public bool _pIsShowing => SceneObject.ActiveSelf;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (UIRealTime.Time >= _hideAt) Hide();
    }
}
