/*
 * Checks that instantiating an object gives the copied component a style of its own with the same
 * values.
 */
namespace Engine.Tests.Gui;

public class GuiStyleTests
{
    public sealed class Styled : Behaviour
    {
        public GuiStyle? Title;
    }

    [Fact]
    public void ACopiedObjectCarriesItsOwnCopyOfAStyle()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Page");
        var s = o.AddComponent<Styled>();
        s.Title = new GuiStyle { FontSize = 36, Alignment = GuiAlignment.MiddleCenter, Padding = new GuiPadding(4f) };

        var copy = EngineObject.Instantiate(o).GetComponent<Styled>()!;

        Assert.NotNull(copy.Title);
        // With a shared style, a change made to the copy's title would show on the original too.
        Assert.NotSame(s.Title, copy.Title);
        Assert.Equal((36, GuiAlignment.MiddleCenter, new GuiPadding(4f)), (copy.Title!.FontSize, copy.Title.Alignment, copy.Title.Padding));
    }
}
