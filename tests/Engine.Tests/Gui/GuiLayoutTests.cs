/*
 * Checks where the automatic layout puts its items by comparing the rectangles of the recorded
 * draw commands with sums worked out by hand. Each test gives its GUI code to a GuiFixture, whose
 * probe runs it in OnGui when a frame is stepped, and then reads that frame's commands. The sums
 * rest on a spacing of 4 between items and a window 1280 wide. Some sizes are known only from the
 * frame before, and tests that need them step twice.
 */
namespace Engine.Tests.Gui;

public sealed class GuiLayoutTests
{
    // no padding and a fill, so every element shows its rectangle as a fill command; text 5.5 px a character, 12.5 px a line
    static readonly GuiStyle Plain = new() { FontSize = 10, BackgroundColor = Color.Red, HoverBackgroundColor = Color.Red, ActiveBackgroundColor = Color.Red };

    /// <summary>
    /// Keeps the order of drawing, so the expected arrays must list a group's background before the
    /// items on top of it.
    /// </summary>
    static Rect[] Fills(GuiFixture f) => f.Commands(GuiDrawKind.Fill).Select(c => c.Rect).ToArray();

    [Fact]
    public void AVerticalGroupStacksFullWidthItemsWithSpacingAndExactSpaces()
    {
        using var f = new GuiFixture(() =>
        {
            GuiLayout.Label("one", Plain);
            GuiLayout.Button("two", Plain, GuiLayout.Height(30));
            GuiLayout.Space(10);
            GuiLayout.Label("three", Plain, GuiLayout.ExpandWidth(false));
            GuiLayout.Label("four", Plain, GuiLayout.Width(50));
        });
        f.Step();
        // The tops add up from the heights: 12.5 + 4 = 16.5 for the button, 16.5 + 30 + 10 = 56.5
        // after the exact space, and 56.5 + 12.5 + 4 = 73 for the last label.
        Assert.Equal(new[]
        {
            new Rect(0, 0, 1280, 12.5f),
            new Rect(0, 16.5f, 1280, 30),
            new Rect(0, 56.5f, 27.5f, 12.5f),   // 10 after the button, no spacing around the space
            new Rect(0, 73f, 50, 12.5f),
        }, Fills(f));
    }

    [Fact]
    public void AHorizontalGroupPlacesItemsSideBySideAndItsRowTakesItsTallestItem()
    {
        using var f = new GuiFixture(() =>
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("ab", Plain);
            GuiLayout.Button("cdef", Plain, GuiLayout.Height(20));
            GuiLayout.BeginVertical();
            GuiLayout.Label("g", Plain);
            GuiLayout.Label("hij", Plain);
            GuiLayout.EndVertical();
            GuiLayout.EndHorizontal();
            GuiLayout.Label("below", Plain);
        });
        f.Step();
        // The left edges add up from the widths: 11 + 4 = 15 for the button and 15 + 22 + 4 = 41
        // for the inner group. The label below starts at 29 + 4 = 33.
        Assert.Equal(new[]
        {
            new Rect(0, 0, 11, 12.5f),
            new Rect(15, 0, 22, 20),
            new Rect(41, 0, 5.5f, 12.5f),       // a vertical group in a row is as wide as its content
            new Rect(41, 16.5f, 16.5f, 12.5f),
            new Rect(0, 33f, 1280, 12.5f),      // the row is 29 high: two labels and a spacing
        }, Fills(f));
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void AFlexibleSpacePushesTheRestToTheFarEdge()
    {
        using var f = new GuiFixture(() =>
        {
            GuiLayout.BeginHorizontal(GuiLayout.Width(400));
            GuiLayout.Button("left", Plain, GuiLayout.Width(100));
            GuiLayout.FlexibleSpace();
            GuiLayout.Button("right", Plain, GuiLayout.Width(100));
            GuiLayout.EndHorizontal();
        });
        f.Step(2); // the room is measured on the frame before
        // The flexible space takes up what the two buttons leave of the 400, so the right one
        // starts at 400 - 100 = 300.
        Assert.Equal(new[] { new Rect(0, 0, 100, 12.5f), new Rect(300, 0, 100, 12.5f) }, Fills(f));
    }

    [Fact]
    public void AGroupStyleDrawsItsBackgroundBehindItsContentAndPadsIt()
    {
        var panel = new GuiStyle { BackgroundColor = Color.Blue, Padding = new GuiPadding(5) };
        using var f = new GuiFixture(() =>
        {
            GuiLayout.BeginVertical(panel, GuiLayout.Width(200));
            GuiLayout.Label("x", Plain);
            GuiLayout.EndVertical();
        });
        f.Step();
        // The panel is 5 + 12.5 + 5 = 22.5 high and the label 200 - 2 x 5 = 190 wide. The
        // background comes first in the list although its height depends on the content laid out
        // after it.
        Assert.Equal(new[] { new Rect(0, 0, 200, 22.5f), new Rect(5, 5, 190, 12.5f) }, Fills(f));
    }

    [Fact]
    public void AScrollViewOffsetsItsContentClipsItAndKeepsThePositionInside()
    {
        // The position returned by the view is kept apart from the one asked for and is not fed
        // back, so each frame starts from a position the test knows.
        var scroll = Vector2.Zero;
        Vector2 asked = Vector2.Zero;
        int clicks = 0;
        var area = new Rect(100, 100, 200, 100);
        using var f = new GuiFixture(() =>
        {
            GuiLayout.BeginArea(area);
            scroll = GuiLayout.BeginScrollView(asked);
            for (int i = 0; i < 10; i++)
                if (GuiLayout.Button("row " + i, Plain, GuiLayout.Height(20))) clicks++;
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        f.Step(); // content 10 x 20 + 9 x 4 = 236 high in a view of 100

        asked = new Vector2(0, 50);
        f.Step();
        Assert.Equal(new Vector2(0, 50), scroll);
        var rows = f.System.Commands.Where(c => c.Kind == GuiDrawKind.Text).ToArray();
        Assert.Equal("row 2", rows[0].Text); // rows 0 and 1 lie above the view and are not drawn
        // Row i starts at 24i - 50 in the view. Row 6 starts at 94 and still shows at the bottom,
        // while row 7 would start at 118, beyond the view's height of 100.
        Assert.Equal("row 6", rows[^1].Text);
        var first = f.Commands(GuiDrawKind.Fill)[0];
        // This is row 2, which starts at 98, above the area's top edge at 100. Its rectangle stays
        // whole, and cutting it is left to the clip checked below.
        Assert.Equal(new Rect(100, 100 + 2 * 24 - 50, 200, 20), first.Rect);
        Assert.All(rows, r => Assert.Equal(area, r.Clip));

        // a row scrolled out of the view cannot be pressed through the view's edge
        f.Mouse(150, 95, true);
        f.Step();
        f.Mouse(150, 95, false);
        f.Step();
        Assert.Equal(0, clicks);

        asked = new Vector2(0, 1000);
        f.Step();
        // The furthest position is the content's height less the view's, 236 - 100 = 136.
        Assert.Equal(new Vector2(0, 136), scroll);

        asked = new Vector2(0, 40);
        f.Mouse(150, 150, false, wheel: -1f); // wheel down over the view
        f.Step();
        // One step of the wheel moves the content by 20, from the 40 asked for to 60.
        Assert.Equal(new Vector2(0, 60), scroll);
        f.Mouse(350, 150, false, wheel: -1f); // not over the view
        f.Step();
        // The 60 of the frame before was not fed back, so without a wheel step over the view the
        // position is the 40 asked for.
        Assert.Equal(new Vector2(0, 40), scroll);
    }

    [Fact]
    public void AScrollViewInARowIsAsWideAsItsContent()
    {
        using var f = new GuiFixture(() =>
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("ab", Plain);
            GuiLayout.BeginScrollView(Vector2.Zero, GuiLayout.Height(50));
            GuiLayout.Label("abc", Plain);
            GuiLayout.EndScrollView();
            GuiLayout.EndHorizontal();
        });
        f.Step(2); // the content is measured on the frame before
        // The view starts at 11 + 4 = 15 and is 3 x 5.5 = 16.5 wide. Its content is lower than the
        // 50 given, and no fill for a scroll bar appears.
        Assert.Equal(new[] { new Rect(0, 0, 11, 12.5f), new Rect(15, 0, 16.5f, 12.5f) }, Fills(f));
    }

    [Fact]
    public void GroupsLeftOpenAreReportedAndClosedAndAStrayEndIsAnError()
    {
        bool leave = true;
        using var f = new GuiFixture(() =>
        {
            // The flag is read again in every OnGui, so switching it between two steps lets one
            // probe show both faults, one per frame.
            if (leave) GuiLayout.BeginHorizontal();
            else GuiLayout.EndVertical();
        });
        f.Step();
        Assert.True(f.Host.Log.Contains("left 1 layout group(s) open", LogLevel.Error));
        leave = false;
        f.Step();
        Assert.True(f.Host.Log.Contains("EndVertical without a matching BeginVertical", LogLevel.Error));
    }

    [Fact]
    public void WrappedTextGrowsInHeight()
    {
        var style = new GuiStyle(Plain) { WordWrap = true };
        using var f = new GuiFixture(() =>
        {
            GuiLayout.Label("aaaa bbbb cccc", style, GuiLayout.Width(30)); // 5.5 px a character: one word a line
            GuiLayout.Label("line\n\rline", Plain, GuiLayout.ExpandWidth(false));
        });
        f.Step();
        var fills = Fills(f);
        // One word takes 4 x 5.5 = 22 of the 30, but two words and their space would need 49.5, so
        // the text breaks at each space.
        Assert.Equal(3 * 12.5f, fills[0].height);
        Assert.Equal(2 * 12.5f, fills[1].height);
        Assert.Equal(22f, fills[1].width); // a carriage return takes no room
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(20f)]
    public void AScrollViewTallerThanItsViewDrawsABarOfTheSkinsWidthInsideItsRightEdge(float width)
    {
        var area = new Rect(100, 100, 200, 100);
        using var f = new GuiFixture(() =>
        {
            Engine.Gui.Skin.ScrollbarWidth = width;
            GuiLayout.BeginArea(area);
            GuiLayout.BeginScrollView(Vector2.Zero);
            for (int i = 0; i < 10; i++) GuiLayout.Label("row", GuiLayout.Height(20));
            GuiLayout.EndScrollView();
            GuiLayout.EndArea();
        });
        f.Step(2);
        // The labels here use the skin's own style, which draws text without a fill, and the bar
        // is drawn after the content, so the last fill is the bar.
        var bar = f.Commands(GuiDrawKind.Fill)[^1];
        Assert.Equal(width, bar.Rect.width);
        // The bar keeps a gap of 1 to the right edge at 300, so it starts at 295 for a width of 4
        // and at 279 for a width of 20.
        Assert.Equal(area.xMax - width - 1f, bar.Rect.x);
    }
}
