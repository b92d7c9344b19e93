/*
 * Checks how AutoEvent and its generic forms hold callbacks added through _pCallbacks and run them
 * when OnEvent is called. Subscriptions are counted, run in the order they were added, and receive
 * the arguments of the raise unchanged. A raise with no subscribers is harmless and is not kept
 * for later ones.
 */
using VelkoEngine;

namespace Game.Core.Tests.events;

public class AutoEventTests
{
    [Fact]
    public void DoubleSubscriptionRunsTwiceUntilOneIsRemoved()
    {
        var ev = new AutoEvent();
        int calls = 0;
        Action cb = () => calls++;
        ev._pCallbacks += cb;
        ev._pCallbacks += cb;
        ev.OnEvent();
        Assert.Equal(2, calls);

        ev._pCallbacks -= cb;
        ev.OnEvent();
        Assert.Equal(3, calls);

        // One subscription is left here, so the second removal finds nothing to remove. It must be
        // ignored, and the raise after it must cope with an empty list.
        ev._pCallbacks -= cb;
        ev._pCallbacks -= cb;
        ev.OnEvent();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void NewEventDoesNothingAndStartsWithNoSubscription()
    {
        var plain = new AutoEvent();
        plain.OnEvent();
        int calls = 0;
        plain._pCallbacks += () => calls++;
        Assert.Equal(0, calls); // the raise before it is not replayed
        plain.OnEvent();
        Assert.Equal(1, calls);

        var pair = new AutoEvent<int, int>();
        pair.OnEvent(1, 2);
        var seen = new List<string>();
        pair._pCallbacks += (a, b) => seen.Add($"{a},{b}");
        Assert.Empty(seen);
        pair.OnEvent(3, 4);
        Assert.Equal(new[] { "3,4" }, seen);
    }

    [Fact]
    public void ArgumentsArriveInOrderAndCallbacksInSubscriptionOrder()
    {
        var ev = new AutoEvent<int, string, bool, double>();
        var seen = new List<string>();
        ev._pCallbacks += (a, b, c, d) => seen.Add($"1:{a},{b},{c},{d}");
        ev._pCallbacks += (a, b, c, d) => seen.Add($"2:{a}");
        ev.OnEvent(1, "x", true, 2.5);
        Assert.Equal(new[] { "1:1,x,True,2.5", "2:1" }, seen);
    }

    [Fact]
    public void SubscribingDuringTheCallTakesEffectNextTime()
    {
        var ev = new AutoEvent<int>();
        int late = 0;
        // A raise runs the callbacks that were present when it started. The first raise only adds
        // a counter; the second runs that counter once and adds another, so late is 1.
        ev._pCallbacks += _ => ev._pCallbacks += _ => late++;
        ev.OnEvent(0);
        Assert.Equal(0, late);
        ev.OnEvent(0);
        Assert.Equal(1, late);
    }
}
