/*
 * Drives InputState by hand, without a window or device: SetMouse and SetKey feed in readings, the
 * getters show what a frame would see, and EndFrame closes the frame. Down and up edges last one
 * frame, while a held state carries over. The mouse also appears as touch zero, whose phase is
 * followed across frames.
 */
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
        // Both button edges fall in this frame, but a touch has one phase at a time, so Ended
        // waits for the next frame.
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
        // No SetMouse call came after EndFrame: the held button alone keeps the touch alive.
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.False(input.GetMouseButtonDown(0));
        input.SetMouse(new Vector2(20, 10), true);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
    }

    // a poll's reading of a key: held at the last poll, held now, pressed since the last poll; what the frame reads
    [Theory]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(false, true, false, true, false, true)]
    [InlineData(true, true, false, false, false, true)]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(false, false, true, true, true, false)]   // pressed and released between two polls
    [InlineData(false, true, true, true, false, true)]    // pressed and still held: one press, not two
    [InlineData(true, true, true, true, true, true)]      // let go and pressed again
    [InlineData(true, false, true, true, true, false)]    // let go, tapped
    public void APolledKeyReadsEveryPressSinceTheLastPollOnce(bool heldBefore, bool held, bool pressed, bool down, bool up, bool heldAfter)
    {
        var input = new InputState();
        // The earlier state gets a frame of its own, so its press edge is gone before the reading
        // under test. In the row true, true, true the key is down at both polls, yet the press in
        // between means it was let go, so down and up both read true.
        input.SetKey(Key.Escape, heldBefore);
        input.EndFrame();
        input.SetKey(Key.Escape, held, pressed);
        Assert.Equal(down, input.GetKeyDown(Key.Escape));
        Assert.Equal(up, input.GetKeyUp(Key.Escape));
        Assert.Equal(heldAfter, input.GetKey(Key.Escape));
        // Escape also counts as the back button, which follows the down edge and not the held
        // state.
        Assert.Equal(down, input.BackPressed);
    }

    [Fact]
    public void ATapBetweenTwoPollsIsOverByTheNextFrame()
    {
        var input = new InputState();
        input.SetKey(Key.Return, false, true);
        input.EndFrame();
        input.SetKey(Key.Return, false, false);
        Assert.False(input.GetKeyDown(Key.Return));
        Assert.False(input.GetKeyUp(Key.Return));
        Assert.False(input.AnyKey);
    }
}
