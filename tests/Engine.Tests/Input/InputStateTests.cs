namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void APressAndReleaseInOneFrameStillEndsTheMouseTouch()
    {
        var input = new InputState();
        input.SetMouse(new Vector2(10, 10), true);
        input.SetMouse(new Vector2(10, 10), false);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        input.EndFrame();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        input.EndFrame();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void AHeldMouseStaysTouchZeroInFramesWithoutNewMouseInput()
    {
        var input = new InputState();
        input.SetMouse(new Vector2(10, 10), true);
        input.EndFrame();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.False(input.GetMouseButtonDown(0));
        input.SetMouse(new Vector2(20, 10), true);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
    }
}
