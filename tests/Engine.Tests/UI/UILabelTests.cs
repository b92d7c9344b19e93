/*
 * Checks how a UILabel turns its text, box size and overflow mode into wrapped lines, a printed
 * font size and coloured runs. Label builds a label under a fresh root with a given box, and the
 * tests read results such as ProcessedText, PrintedSize and Runs, mostly without stepping the
 * host, so the layout has to be ready on reading. The expected numbers rest on the default
 * measure, in which a character is half the font size wide and a line is as high as the font size.
 * One test swaps that measure and has to put it back.
 */
namespace Engine.Tests.UI;

public class UILabelTests
{
    static UILabel Label(string text, float width, float height, UILabelOverflow overflow, int size = 20)
    {
        var root = UITestScene.Root();
        var l = UITestScene.Add<UILabel>(root, "L", Vector2.Zero, new(width, height));
        l.FontSize = size;
        l.Overflow = overflow;
        l.Text = text;
        return l;
    }

    // the default measure: 10 units per character at size 20, 20 units per line
    [Fact]
    public void ClampWrapsAtSpacesAndDropsLinesBelowTheHeight()
    {
        using var host = new HeadlessHost();
        var l = Label("one two three four", 90, 45, UILabelOverflow.Clamp);

        // Nine characters fit in 90 units. "one two" takes 70, while adding "three" would take
        // 130, and "three four" would take 100. That makes three lines, 60 high, so "four" falls
        // outside the 45 and is dropped.
        Assert.Equal("one two\nthree", l.ProcessedText);
        Assert.Equal(2, l.Lines.Count);
        Assert.Equal(20f, l.Lines[1].Top);
        Assert.Equal(new Vector2(70, 40), l.PrintedSize);
    }

    [Fact]
    public void ShrinkPrintsSmallerUntilTheTextFits()
    {
        using var host = new HeadlessHost();
        var l = Label("a long single line", 90, 20, UILabelOverflow.Shrink);

        Assert.True(l.PrintedFontSize < 20f);
        Assert.True(l.PrintedSize.X <= 90f && l.PrintedSize.Y <= 20f);
        // Shrinking may still wrap at spaces, so line breaks are turned back into spaces to show
        // that no word was lost.
        Assert.Equal("a long single line", l.ProcessedText.Replace('\n', ' '));
    }

    [Theory]
    [InlineData("Hello", 100f, 40f, 100000000, 40f)] // a huge size is bounded, then searched down to the largest that fits
    [InlineData("Hello", 100f, 40f, 30, 30f)]        // one that fits is kept
    [InlineData("ab cd", 10f, 100f, 4096, 10f)]      // fits only wrapped: "ab" over "cd"
    [InlineData("abcdefghij", 10f, 10f, int.MaxValue, 2f)]
    [InlineData("a long single line that cannot fit", 1f, 1f, int.MaxValue, 1f)] // never fits: the smallest size
    public void ShrinkFindsTheLargestWholeSizeThatFits(string text, float width, float height, int size, float printed)
    {
        using var host = new HeadlessHost();
        var l = Label(text, width, height, UILabelOverflow.Shrink, size);

        // At size s a character is s / 2 wide and a line s high. "Hello" at 40 is exactly 100 x
        // 40, and "abcdefghij" at 2 is 10 wide, where 3 would need 15.
        Assert.Equal(printed, l.PrintedFontSize);
        // FontSize keeps the requested size up to the maximum; the shrunken size shows only in
        // PrintedFontSize.
        Assert.Equal(Math.Min(size, UILabel.MaxFontSize), l.FontSize);
        Assert.Equal(new Vector2(width, height), new Vector2(l.Width, l.Height)); // shrinking never resizes the box
    }

    [Theory]
    [InlineData(1 << 20, "x ", UILabelOverflow.Shrink)]            // a megabyte of words
    [InlineData(1 << 18, "[FF0000]a[-]b", UILabelOverflow.Resize)] // a colour change every other character
    public void AHugeTextIsLaidOutOnlyAsFarAsALabelShowsAndToldOnce(int repeats, string piece, UILabelOverflow overflow)
    {
        using var host = new HeadlessHost();
        // Here repeats is the length of the source in characters, not the number of copies: 1 <<
        // 20 with a piece of two characters gives 524288 copies. The coloured piece has 13 source
        // characters but only two plain ones.
        var l = Label(new System.Text.StringBuilder().Insert(0, piece, repeats / piece.Length).ToString(), 1280, 720, overflow, 1);

        Assert.Equal(UILabel.MaxLaidOutCharacters, l.PlainText.Length);
        Assert.True(l.Runs.Count <= UILabel.MaxLaidOutCharacters);
        // Runs index the shortened plain text, so one that reached past the limit would point at
        // characters that are not there.
        Assert.All(l.Runs, r => Assert.True(r.Start + r.Length <= UILabel.MaxLaidOutCharacters));
        l.Width += 1; // laid out again: said once all the same
        Assert.NotEmpty(l.Lines);
        // Single fails on no warning as well as on a second one, so both the report and its
        // suppression after the new layout are covered.
        Assert.Single(host.Log.Warnings, w => w.Message.StartsWith("[UILabel] L: a text of ", StringComparison.Ordinal));
    }

    [Fact]
    public void ResizeTakesTheSizeOfTheText()
    {
        using var host = new HeadlessHost();
        var l = Label("ab\nabcd", 5, 5, UILabelOverflow.Resize);

        Assert.Equal("ab\nabcd", l.ProcessedText);
        // The 5 x 5 box is replaced by the text's own size: four characters of 10 units across and
        // two lines of 20 down.
        Assert.Equal(new Vector2(40, 40), l.Size);
    }

    [Fact]
    public void RunsCarryMarkupColoursAndAlignedOffsets()
    {
        using var host = new HeadlessHost();
        var l = Label("ab[FF0000]cd[-]", 100, 20, UILabelOverflow.Clamp);
        l.Alignment = UITextAlignment.Right;
        l.Color = Color.Blue;

        var runs = l.Runs;
        Assert.Equal("abcd", l.PlainText);
        Assert.Equal(2, runs.Count);
        // The four plain characters are 40 wide, so right alignment in 100 units starts them at
        // 60. The second run begins two characters later, at 80.
        Assert.Equal(new UITextRun(0, 2, 0, 60f, Color.Blue, false, UITextStyle.None), runs[0]);
        Assert.Equal(new UITextRun(2, 2, 0, 80f, new Color(1, 0, 0, 1), true, UITextStyle.None), runs[1]);

        l.Color = Color.Green; // a colour change recolours the plain runs only
        Assert.Equal(Color.Green, l.Runs[0].Color);
        Assert.Equal(new Color(1, 0, 0, 1), l.Runs[1].Color);
    }

    [Fact]
    public void TheBackendMeasureReplacesTheEstimate()
    {
        using var host = new HeadlessHost();
        try
        {
            // The measurer is static and outlives this host, so without the reset in the finally
            // block later tests would measure with it. At size 10 it gives "abc" 3 * 10 by 10 * 2.
            UIText.Measurer = (text, font, size) => new Vector2(text.Length * size, size * 2f);
            var l = Label("abc", 500, 500, UILabelOverflow.Resize, size: 10);
            host.Step(); // the frame's walk prints the label before it takes its rectangle

            Assert.Equal(new Vector2(30, 20), l.Size);
        }
        finally
        {
            UIText.ResetMeasurer();
        }
    }

    [Fact]
    public void MarkupCanBeSwitchedOff()
    {
        using var host = new HeadlessHost();
        var l = Label("[b]x[/b]", 500, 50, UILabelOverflow.Clamp);
        // The text was set while markup was still on, so the switch has to take effect on text
        // already assigned.
        l.SupportMarkup = false;

        Assert.Equal("[b]x[/b]", l.ProcessedText);
    }
}
