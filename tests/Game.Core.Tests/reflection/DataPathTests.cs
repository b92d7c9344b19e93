/*
 * Checks how DataPath splits text such as a.b[2].c into two parallel lists, element texts and
 * optional indices, and how _pFullPath follows them. Tables feed in text and compare a compact
 * dump of both lists. The other tests change a path through RemoveLast, Subpath, the operators,
 * Add, Copy and Reset, then read the text back. Paths are built inside each test, so the order of
 * tests does not matter.
 */
using VelkoEngine;

namespace Game.Core.Tests.reflection;

public class DataPathTests
{
    /// <summary>
    /// Prints an element as #n when the index at the same position holds an int, otherwise as
    /// quoted text, so both lists must stay aligned by position.
    /// </summary>
    static string Describe(IDataPathReadOnly p)
        => string.Join(" ", p._pElements.Select((e, i) => p._pIndices[i] is int n ? "#" + n : "'" + e + "'"));

    /// <summary>
    /// The third column is the normalised text: "a.2" reads back as a[2], and "a[x]" as a.x because
    /// x is no number. 99999999999 does not fit an int, so it stays a name. Empty text still yields
    /// one empty element, which is why even that row is not an empty path.
    /// </summary>
    [Theory]
    [InlineData("a.b[2].c", "'a' 'b' #2 'c'", "a.b[2].c")]
    [InlineData("a. b [2].c", "'a' 'b' #2 'c'", "a.b[2].c")]
    [InlineData("a.2", "'a' #2", "a[2]")]
    [InlineData("[0].x", "'' #0 'x'", "[0].x")]
    [InlineData("a[1][2]", "'a' #1 #2", "a[1][2]")]
    [InlineData("a[-3]", "'a' #-3", "a[-3]")]
    [InlineData("a[+3]", "'a' #3", "a[3]")]
    [InlineData("a[x]", "'a' 'x'", "a.x")]
    [InlineData("a[99999999999]", "'a' '99999999999'", "a.99999999999")]
    [InlineData("a..b", "'a' '' 'b'", "a..b")]
    [InlineData("", "''", "")]
    [InlineData("a.", "'a' ''", "a.")]
    [InlineData("a]", "'a'", "a")]
    public void ParsingTable(string text, string elements, string fullPath)
    {
        var p = new DataPath(text);
        Assert.Equal(elements, Describe(p));
        Assert.Equal(fullPath, p._pFullPath);
        Assert.False(p._pIsEmpty);
    }

    [Fact]
    public void NoTextGivesAnEmptyPath()
    {
        // The cast makes the compiler pick the string constructor, since a bare null could also
        // mean the copying one.
        Assert.True(new DataPath((string?)null)._pIsEmpty);
        Assert.True(new DataPath()._pIsEmpty);
        Assert.Equal("", new DataPath()._pFullPath);
    }

    [Theory]
    [InlineData("a.b[2].c", 1, "a.b[2]")]
    [InlineData("a.b[2].c", 2, "a.b")]
    [InlineData("a.b[2].c", 4, "")]
    [InlineData("a.b[2].c", 9, "")]
    [InlineData("[0]", 1, "")]
    [InlineData("a.", 1, "a")]
    [InlineData(".b", 1, "")]
    public void RemoveLastKeepsTheTextInStepWithTheElements(string text, int times, string expected)
    {
        var p = new DataPath(text);
        // Nine removals on four elements must stop quietly at zero, hence the Math.Max below.
        for (int i = 0; i < times; i++) p.RemoveLast();
        Assert.Equal(expected, p._pFullPath);
        Assert.Equal(Math.Max(0, new DataPath(text)._pElements.Count - times), p._pElements.Count);
        Assert.Equal(p._pElements.Count, p._pIndices.Count);
    }

    /// <summary>
    /// A length of -1 runs to the end. A start of -2 counts as 0 without shortening the length, so
    /// one element, a, remains. With int.MaxValue, start + length would overflow an int, yet the
    /// rest of the path must come back.
    /// </summary>
    [Theory]
    [InlineData(1, -1, "b[2].c")]
    [InlineData(1, 1, "b")]
    [InlineData(2, 1, "[2]")]
    [InlineData(0, 100, "a.b[2].c")]
    [InlineData(-2, 1, "a")]
    [InlineData(7, -1, "")]
    [InlineData(1, int.MaxValue, "b[2].c")]
    public void SubpathTable(int start, int length, string expected)
        => Assert.Equal(expected, new DataPath("a.b[2].c").Subpath(start, length)._pFullPath);

    [Fact]
    public void OperatorsLeaveTheirOperandUnchanged()
    {
        var p = new DataPath("a.b");
        var plusName = p + "c";
        var plusIndex = p + 4;
        var plusDigits = p + "5";
        var q = p;
        // q and p are the same object until here; the decrement must give q a new path instead of
        // shortening the shared one.
        q--;

        Assert.Equal("a.b", p._pFullPath);
        Assert.Equal("a.b.c", plusName._pFullPath);
        Assert.Equal("a.b[4]", plusIndex._pFullPath);
        Assert.Equal(5, plusDigits._pIndices[2]);
        Assert.Equal("a", q._pFullPath);
        Assert.NotSame(p, q);
    }

    [Fact]
    public void CopyAndResetMakeIndependentLists()
    {
        var source = new DataPath("a[1]");
        var copy = new DataPath(source);
        copy.Add("z");
        Assert.Equal("a[1]", source._pFullPath);
        Assert.Equal("a[1].z", copy._pFullPath);

        copy.Copy(null);
        Assert.True(copy._pIsEmpty);
        source.Reset();
        Assert.True(source._pIsEmpty);
        Assert.Equal("", source._pFullPath);
    }
}
