/*
 * Checks that ListUtil.Contains compares references: two separately built strings with the same
 * text are different objects, so only the stored one is found.
 */
namespace Game.Core.Tests.collections;

public class ListUtilTests
{
    [Fact]
    public void Contains_is_by_identity()
    {
        var a = new string('x', 3);
        var equal = new string('x', 3);
        var list = new List<string> { a };
        Assert.True(ListUtil.Contains(list, a));
        Assert.False(ListUtil.Contains(list, equal));
    }
}
