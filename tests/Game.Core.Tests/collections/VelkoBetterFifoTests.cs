/*
 * Checks that VelkoBetterFifo returns items in the order they were pushed, even after outgrowing
 * its capacity. PeekFront leaves the front item in place, and Clear and Release both bring Count
 * to 0.
 */
namespace Game.Core.Tests.collections;

public class VelkoBetterFifoTests
{
    [Fact]
    public void First_in_first_out()
    {
        var fifo = new VelkoBetterFifo<string>(2);
        fifo.PushBack("a");
        fifo.PushBack("b");
        fifo.PushBack("c");     // grows past the given capacity
        Assert.Equal("a", fifo.PeekFront());
        Assert.Equal("a", fifo.PopFront());
        Assert.Equal("b", fifo.PopFront());
        Assert.Equal(1, fifo.Count);
        fifo.Clear();
        Assert.Equal(0, fifo.Count);
        fifo.PushBack("d");
        fifo.Release();
        Assert.Equal(0, fifo.Count);
    }
}
