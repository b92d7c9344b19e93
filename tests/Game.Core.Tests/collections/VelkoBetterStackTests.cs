/*
 * Checks that Pop returns items in reverse push order while ToArray lists them oldest first, that
 * Clear brings the count to 0, and that ToArray gives null after Release.
 */
namespace Game.Core.Tests.collections;

public class VelkoBetterStackTests
{
    [Fact]
    public void Last_in_first_out()
    {
        var stack = new VelkoBetterStack<string>();
        stack.Push("a");
        stack.Push("b");
        Assert.Equal("b", stack.Peek());
        Assert.Equal(new[] { "a", "b" }, stack.ToArray());
        Assert.Equal("b", stack.Pop());
        Assert.Equal("a", stack.Pop());
        Assert.Equal(0, stack.Count);
        stack.Push("c");
        stack.Clear();
        Assert.Equal(0, stack.Count);
        stack.Release();
        Assert.Null(stack.ToArray());
    }
}
