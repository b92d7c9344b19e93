/*
 * Checks the light element tree that Xml.Load builds from text: lookup by path, tag and index, and
 * the text and attributes of a node. Lookups that find nothing give null instead of throwing. A
 * malformed document does throw, and the parser must work again afterwards.
 */
namespace Game.Core.Tests.xml;

public class SmallXmlElementTests
{
    const string TEXT = "<root id=\"r\"><a k=\"1\"><b>text of b</b></a><c/></root>";

    [Theory]
    [InlineData("a/b", "b")]
    [InlineData("a", "a")]
    [InlineData("c", "c")]
    [InlineData("a/x", null)]
    [InlineData("A", null)]
    [InlineData("a/b/c", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void GetChildAtFollowsTagsExactly(string? path, string? expectedTag)
        => Assert.Equal(expectedTag, Xml.Load(TEXT).GetChildAt(path)?._pTag);

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "a")]
    [InlineData(1, "c")]
    [InlineData(2, null)]
    public void GetChildAtIndexInsideTheCountOnly(int index, string? expectedTag)
        => Assert.Equal(expectedTag, Xml.Load(TEXT).GetChildAtIndex(index)?._pTag);

    [Fact]
    public void NodesCarryTextAndAttributes()
    {
        var root = Xml.Load(TEXT);
        Assert.Equal("r", root._pAttributes!["id"]);
        Assert.Equal(2, root._pCount);
        Assert.Equal("1", root.GetChild("a")!._pAttributes!["k"]);
        Assert.Equal("text of b", root.GetChildAt("a/b")!._pText);
        Assert.Equal(0, root.GetChild("c")!._pCount);
    }

    [Fact]
    public void ElementWithoutANodeIsEmpty()
    {
        var e = new SmallXmlElement(null);
        Assert.Null(e._pTag);
        Assert.Null(e._pText);
        Assert.Null(e._pAttributes);
        Assert.Equal(0, e._pCount);
        Assert.Null(e.GetChildAtIndex(0));
        Assert.Null(e.GetChild("a"));
    }

    [Fact]
    public void ParseFailureReachesTheCallerAndTheParserStaysUsable()
    {
        Assert.ThrowsAny<System.Xml.XmlException>(() => Xml.Load("<a><b></a>"));
        // Release follows the failed load directly, so the next Load shows that nothing of the
        // broken parse remains.
        Xml.Release();
        Assert.Equal("root", Xml.Load(TEXT)._pTag);
    }

    [Fact]
    public void DeepNestingParsesWithoutRecursion()
    {
        // A stack overflow cannot be caught and would end the whole test run, so parsing must not
        // use a call per level.
        const int depth = 20000;
        var text = string.Concat(Enumerable.Repeat("<n>", depth)) + string.Concat(Enumerable.Repeat("</n>", depth));
        var e = Xml.Load(text);
        // Starts at 1 for the outermost element; the walk then takes 19,999 steps down to the
        // innermost one, which has no child.
        int levels = 1;
        while (e.GetChildAtIndex(0) is { } child)
        {
            e = child;
            levels++;
        }
        Assert.Equal(depth, levels);
    }
}
