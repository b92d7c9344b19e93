/*
 * Checks the GUI controls that are given a rectangle: buttons, text fields, labels, boxes and
 * textures. A test sets the mouse, keys or typed text on the fixture's input and steps a frame, in
 * which the probe's OnGui calls the control and keeps its result. The order matters, since input
 * set before a step is what that frame sees. The last test calls controls with no OnGui running.
 */
namespace Engine.Tests.Gui;

public sealed class GuiTests
{
    /// <summary>
    /// Covers 100 up to 180 across and 100 up to 130 down. The near edges belong to it and the far
    /// ones do not, so the point (180, 130) misses.
    /// </summary>
    static readonly Rect ButtonRect = new(100, 100, 80, 30);

    public static TheoryData<(float x, float y)[], bool[], int> PressSequences => new()
    {
        // positions from the top left and whether the button is held, one frame each
        { new[] { (110f, 110f), (120f, 120f) }, new[] { true, false }, 1 },                 // press and release inside
        { new[] { (110f, 110f), (300f, 110f), (120f, 120f) }, new[] { true, true, false }, 1 }, // dragged out and back in
        { new[] { (10f, 10f), (120f, 120f) }, new[] { true, false }, 0 },                    // pressed outside
        { new[] { (110f, 110f), (300f, 300f) }, new[] { true, false }, 0 },                  // released outside
        { new[] { (110f, 110f), (110f, 110f), (110f, 110f) }, new[] { true, true, true }, 0 }, // still held
        { new[] { (180f, 130f), (180f, 130f) }, new[] { true, false }, 0 },                  // the far edges are outside
    };

    [Theory]
    [MemberData(nameof(PressSequences))]
    public void AButtonClicksOnlyOnAPressAndReleaseInsideIt((float x, float y)[] points, bool[] held, int clicks)
    {
        int clicked = 0;
        using var f = new GuiFixture(() => { if (Engine.Gui.Button(ButtonRect, "Go")) clicked++; });
        for (int i = 0; i < points.Length; i++)
        {
            f.Mouse(points[i].x, points[i].y, held[i]);
            f.Step();
        }
        // The extra frames, with no new input, would show a click that came late or was reported
        // twice.
        f.Step(2);
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void APressAndReleaseInOneFrameClicksOnceAndOverlappingButtonsDoNotBothClick()
    {
        int first = 0, second = 0;
        using var f = new GuiFixture(() =>
        {
            if (Engine.Gui.Button(ButtonRect, "A")) first++;
            if (Engine.Gui.Button(ButtonRect, "B")) second++;
        });
        // Both changes come before the first step, so the button is already up when the frame
        // runs. The click is found only if the input keeps the press as well as the latest state.
        f.Mouse(110, 110, true);
        f.Mouse(110, 110, false);
        f.Step(3);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void ADisabledButtonDoesNotClickAndColourAndEnabledResetForEveryOnGui()
    {
        int clicked = 0;
        using var f = new GuiFixture(() =>
        {
            // A failed check in here throws inside OnGui, where the exception is logged and does
            // not reach the test. The check for an empty error log at the end is what makes it
            // count.
            Assert.True(Engine.Gui.Enabled);
            Assert.Equal(Color.White, Engine.Gui.Color);
            Engine.Gui.Enabled = false;
            Engine.Gui.Color = new Color(1, 1, 1, 0.5f);
            if (Engine.Gui.Button(ButtonRect, "Off")) clicked++;
        });
        f.Mouse(110, 110, true);
        f.Step();
        f.Mouse(110, 110, false);
        f.Step();
        Assert.Equal(0, clicked);
        // The GUI colour multiplies the control's own: text comes out at 0.5 x 1 and the fill at
        // 0.5 x the alpha of the skin's button. Being disabled does not dim them further.
        Assert.All(f.System.Commands, c => Assert.Equal(0.5f * (c.Kind == GuiDrawKind.Text ? 1f : Engine.Gui.Skin.Button.BackgroundColor.a), c.Color.a, 4));
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void ATextFieldEditsWhileFocused()
    {
        string text = "hi";
        var field = new Rect(50, 50, 200, 24);
        // The field's result is passed back in on the next frame, so the edited text lives in this
        // variable.
        using var f = new GuiFixture(() => text = Engine.Gui.TextField(field, text, maxLength: 6));
        var input = f.Host.Input;

        // This must be dropped, not saved up: once the field has the focus, no "zz" turns up in
        // its text.
        input.AddTypedText("zz"); // not focused yet
        f.Step();
        Assert.Equal("hi", text);

        f.Mouse(60, 60, true);
        f.Step();
        f.Mouse(60, 60, false);
        input.AddTypedText("!\t ok");
        f.Step();
        // The tab goes but the space stays, so "hi" and "! ok" make 6 characters, which is exactly
        // the limit.
        Assert.Equal("hi! ok", text); // control characters dropped
        input.AddTypedText("more"); // at most 6 characters
        f.Step();
        Assert.Equal("hi! ok", text);

        input.SetKey(Key.Backspace, true);
        f.Step();
        input.SetKey(Key.Backspace, false);
        input.AddTypedText("\b\b🚓🚓");
        f.Step();
        // The key leaves "hi! o" and the two typed backspaces leave "hi!", 3 characters. An emoji
        // counts as two, so the first brings the text to 5 and the second would need 7.
        Assert.Equal("hi!🚓", text); // a pair that would not fit is not split
        input.AddTypedText("\b\b");
        f.Step();
        // The first backspace removes both halves of the emoji and the second removes the "!".
        Assert.Equal("hi", text); // the pair goes as one

        // a press elsewhere takes the focus away
        f.Mouse(600, 600, true);
        f.Step();
        f.Mouse(600, 600, false);
        input.AddTypedText("x");
        f.Step();
        Assert.Equal("hi", text);
    }

    [Fact]
    public void AFocusedFieldDrawsACaretAfterItsText()
    {
        string text = "abc";
        using var f = new GuiFixture(() => text = Engine.Gui.TextField(new Rect(0, 0, 200, 30), text));
        f.Step();
        // The skin may fill the field itself, so the caret is counted as one fill more than the
        // unfocused field has.
        int unfocused = f.Commands(GuiDrawKind.Fill).Length;
        f.Mouse(5, 5, true);
        f.Step();
        var fills = f.Commands(GuiDrawKind.Fill);
        Assert.Equal(unfocused + 1, fills.Length);
        var caret = fills[^1];
        var pad = Engine.Gui.Skin.TextField.Padding;
        // The field starts at 0, so the caret's place is just the left padding plus the measured
        // width of the text. The mouse is still held here, so the press alone gives the focus.
        Assert.Equal(pad.Left + Engine.Gui.MeasureText("abc", Engine.Gui.Skin.TextField.FontSize).X, caret.Rect.x, 3);
    }

    [Fact]
    public void LabelsBoxesAndTexturesBecomeDrawCommands()
    {
        var texture = new Texture2D(1, 1);
        using var f = new GuiFixture(() =>
        {
            Engine.Gui.Label(new Rect(10, 20, 100, 20), "Title");
            Engine.Gui.Box(new Rect(0, 0, 50, 50));
            Engine.Gui.Texture(new Rect(0, 0, 1280, 720), texture);
            Engine.Gui.Texture(new Rect(0, 0, 10, 10), null);
        });
        f.Step();
        var kinds = f.System.Commands.Select(c => c.Kind).ToArray();
        // Four calls give three commands, because a null texture draws nothing.
        Assert.Equal(new[] { GuiDrawKind.Text, GuiDrawKind.Fill, GuiDrawKind.Texture }, kinds);
        var label = f.System.Commands[0];
        Assert.Equal("Title", label.Text);
        // The label's padding is 2 on each side: 10 + 2 = 12 and 20 + 2 = 22 for the corner, 100 -
        // 4 = 96 and 20 - 4 = 16 for the size.
        Assert.Equal(new Rect(12, 22, 96, 16), label.Rect); // inside the label's padding
        Assert.Same(texture, f.System.Commands[2].Texture);
    }

    [Fact]
    public void GuiCallsOutsideOnGuiAreLoggedAndHarmless()
    {
        using var host = new HeadlessHost();
        // The host exists but no frame is being stepped, so no OnGui is running. The controls then
        // return what an untouched control would, false and the text passed in, and log an error
        // instead of throwing.
        Assert.False(Engine.Gui.Button(ButtonRect, "x"));
        Assert.Equal("t", Engine.Gui.TextField(ButtonRect, "t"));
        Assert.True(host.Log.Contains("only allowed inside OnGui", LogLevel.Error));
    }
}
