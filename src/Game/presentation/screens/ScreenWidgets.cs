/// <summary>
/// Null-safe switches of scene-data widgets that the screens, the HUDs and the tutorial pop-ups share: a widget
/// missing from the scene data (or already destroyed) is skipped, so a screen fills what it has.
/// </summary>
public static class ScreenWidgets
{
    public static void Show(SceneObject? o, bool shown)
    {
        if (o.IsAlive()) o.SetActive(shown);
    }

    public static void Show(Component? c, bool shown)
    {
        if (c.IsAlive()) c.SceneObject.SetActive(shown);
    }

    public static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label.Text = text;
    }

    /// <summary>Item <paramref name="i"/>, or none past the end of a slot array shorter than its screen expects.</summary>
    public static T? Get<T>(T?[] items, int i) where T : class => i < items.Length ? items[i] : null;

    /// <summary>Plays a tween forward from its start.</summary>
    public static void Replay(UITweener? tween)
    {
        if (tween.IsAlive()) tween.PlayForwardFromStart();
    }
}
