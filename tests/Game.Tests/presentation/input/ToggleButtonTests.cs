/*
 * Checks how toggle buttons sharing one set name pass the selection between them, and how a
 * disabled one reacts to clicks and hovering. The helper builds each button on the headless host,
 * and the tests then read the selection flags, the state and the sprite colour.
 */
namespace Game.Tests.presentation.input;

public class ToggleButtonTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static ToggleButton Toggle(string name, bool selected = false)
    {
        var obj = new SceneObject(name);
        // Kept inactive until the set name, default selection and colour are assigned, so
        // activation happens with the final values in place.
        obj.SetActive(false);
        obj.AddComponent<UISprite>();
        var t = obj.AddComponent<ToggleButton>();
        t.setName = "Set";
        t.selectedByDefault = selected;
        t.selectedNormal = Color.Green;
        obj.SetActive(true);
        return t;
    }

    [Fact]
    public void AClickSelectsOneOfTheSetAndADisabledOneChangesNothing()
    {
        var a = Toggle("A", selected: true);
        var b = Toggle("B");
        var c = Toggle("C");
        Assert.Equal(Color.Green, a.GetComponent<UISprite>()!.Color);
        Assert.Equal(b.unselectedNormal, b.GetComponent<UISprite>()!.Color);
        int clicks = 0;
        UIEventDelegate.Add(c.onClick, () => clicks++);

        b.SceneObject.SendMessage("OnClick");
        Assert.True(b._pIsSelected);
        Assert.False(a._pIsSelected || c._pIsSelected);

        // Once disabled, c refuses even a direct SelectButton call, and its onClick delegates stay
        // silent.
        c._pEnabled = false;
        ToggleButton.SelectButton(c);
        Assert.False(c._pIsSelected);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void HoveringADisabledToggleKeepsItDisabled()
    {
        var t = Toggle("T");
        t._pEnabled = false;
        // The hover is remembered without changing the disabled look; enabling later goes straight
        // to Hover.
        t.OnHover(true);
        Assert.False(t._pEnabled);
        Assert.Equal(t.unselectedDisabled, t.GetComponent<UISprite>()!.Color);
        t._pEnabled = true; // the pointer is still over it
        Assert.Equal(ToggleButton.State.Hover, t._pState);
    }
}
