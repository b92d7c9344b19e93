/*
 * Draws a debug box and label from a behaviour's OnGui and checks in the window's shot that both
 * land at the pixels they were given.
 */
namespace Game.WindowTests;

public class GuiPassTests
{
    sealed class DebugPage : Behaviour
    {
        protected override void OnGui()
        {
            // The box covers x 100 to 500 and y 100 to 300, and its blue of 0.8 is about 204 of
            // 255, well over the 120 asked for below.
            Gui.Box(new Rect(100, 100, 400, 200), "", new GuiStyle { BackgroundColor = new Engine.Color(0f, 0f, 0.8f) });
            Gui.Label(new Rect(120, 120, 360, 60), "DEBUG MENU", new GuiStyle { FontSize = 40, TextColor = Engine.Color.White });
        }
    }

    [Fact]
    public void DebugGuiBoxAndTextAreDrawnAtTheirWindowPixels()
    {
        var shot = WindowRun.Capture(_ => new SceneObject("Page").AddComponent<DebugPage>());
        // inside the box, away from the text: blue
        var inside = shot.At(480, 280);
        Assert.True(inside.b > 120 && inside.r < 80, $"box pixel was {inside}");
        // the text leaves bright pixels in its line, none far below it
        int textPixels = shot.Count(120, 120, 480, 170, (r, g, b) => r > 180 && g > 180 && b > 180);
        Assert.True(textPixels > 100, $"only {textPixels} text pixels");
        Assert.Equal(0, shot.Count(120, 240, 480, 290, (r, g, b) => r > 180 && g > 180));
    }
}
