/*
 * Checks the queue that runs actions a given number of OnFrame calls after they were added. The
 * actions write their names to _ran, and Frame runs one tick and returns what that tick ran.
 */
using VelkoEngine;

namespace Game.Core.Tests.objects;

public class FrameDelayedActionsTests
{
    readonly FrameDelayedActions _actions = new();
    readonly List<string> _ran = new();

    /// <summary>
    /// A copy is returned because the next call clears _ran.
    /// </summary>
    List<string> Frame()
    {
        _ran.Clear();
        _actions.OnFrame();
        return new List<string>(_ran);
    }

    /// <summary>
    /// Delay 0 runs in the next OnFrame call and delay 2 in the third.
    /// </summary>
    [Fact]
    public void DelaysCountOnFrameTicksAndSameDelayKeepsTheOrderAdded()
    {
        _actions.AddAction(() => _ran.Add("d2"), 2);
        _actions.AddAction(() => _ran.Add("d0a"), 0);
        _actions.AddAction(() => _ran.Add("d0b"), 0);

        Assert.Equal(new[] { "d0a", "d0b" }, Frame());
        Assert.Empty(Frame());
        Assert.Equal(new[] { "d2" }, Frame());
        Assert.Empty(Frame());
    }

    /// <summary>
    /// The delay of a nested action counts from the tick being run, so 1 means the next Frame,
    /// while 0 names a tick already under way and is lost.
    /// </summary>
    [Fact]
    public void AnActionQueuedWhileRunningForDelayZeroIsDroppedAndForDelayOneRunsNext()
    {
        _actions.AddAction(() =>
        {
            _ran.Add("outer");
            _actions.AddAction(() => _ran.Add("zero"), 0);
            _actions.AddAction(() => _ran.Add("one"), 1);
        }, 0);

        Assert.Equal(new[] { "outer" }, Frame());
        Assert.Equal(new[] { "one" }, Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void ANegativeDelayIsAnArgumentError()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _actions.AddAction(() => { }, -1));
        Assert.Empty(Frame());
    }
}
