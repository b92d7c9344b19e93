/*
 * Checks ActionQueue, which keeps a list of actions and runs them in order in batches limited by
 * count, by a time budget or not at all. DoActions continues where the last batch stopped;
 * _pDoneCount, _pBatchCount and _pTotalCount expose that progress. Actions stay listed after they
 * ran, so Restart can replay them, and only Clear drops them. The actions made by MakeQueue record
 * their number in _ran, which shows what ran and in which order.
 */
using VelkoEngine;

namespace Game.Core.Tests.jobs;

public class ActionQueueTests
{
    readonly List<int> _ran = new();

    ActionQueue MakeQueue(int count)
    {
        var queue = new ActionQueue("test");
        for (int i = 0; i < count; i++)
        {
            // The copy is needed because the lambda captures the variable and not its value. With
            // i itself, each action would record the final count.
            int n = i;
            queue.AddAction(() => _ran.Add(n), "a" + n);
        }
        return queue;
    }

    [Fact]
    public void BatchesByCountRunInOrderAndCountEveryBatch()
    {
        var queue = MakeQueue(5);
        var perBatch = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = queue._pDoneCount;
            queue.DoActions(2);
            perBatch.Add(queue._pDoneCount - before);
        }
        Assert.Equal(new[] { 2, 2, 1, 0 }, perBatch);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _ran);
        // The fourth call found nothing to run and still counts as a batch.
        Assert.Equal(4, queue._pBatchCount);
    }

    /// <summary>
    /// Zero and negative limits run nothing, and a limit above the number of queued actions simply
    /// empties the queue.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(10, 3)]
    public void CountLimitsTheBatch(int max, int expected)
    {
        var queue = MakeQueue(3);
        queue.DoActions(max);
        Assert.Equal(expected, _ran.Count);
    }

    [Fact]
    public void WithoutPredicateEverythingRunsIncludingActionsAddedOnTheWay()
    {
        var queue = MakeQueue(2);
        // The third action adds a fourth while the batch is running. The batch must look at the
        // current end of the list each time, so 99 still runs and the total becomes 4.
        queue.AddAction(() => queue.AddAction(() => _ran.Add(99)));
        queue.DoActions();
        Assert.Equal(new[] { 0, 1, 99 }, _ran);
        Assert.True(queue._pIsEmpty);
        Assert.Equal(4, queue._pTotalCount);
    }

    [Fact]
    public void RestartReplaysAndClearForgets()
    {
        var queue = MakeQueue(2);
        Assert.False(queue._pIsEmpty);
        queue.DoActions();
        Assert.True(queue._pIsEmpty);
        Assert.Equal(2, queue._pTotalCount);

        queue.Restart();
        Assert.False(queue._pIsEmpty);
        Assert.Equal(0, queue._pBatchCount);
        queue.DoActions();
        Assert.Equal(new[] { 0, 1, 0, 1 }, _ran);

        queue.Clear();
        Assert.True(queue._pIsEmpty);
        Assert.Equal(0, queue._pTotalCount);
    }

    [Fact]
    public void AbsentActionIsNotAdded()
    {
        var queue = new ActionQueue();
        queue.AddAction(null);
        Assert.Equal(0, queue._pTotalCount);
        Assert.True(queue._pIsEmpty);
        Assert.Equal("[ActionQueue:] ", queue._pLogTag);
    }

    [Fact]
    public void TimeBudgetRunsOneLongActionOnly()
    {
        float now = 0;
        var queue = new ActionQueue();
        // The budget is checked between actions and cannot interrupt one. The first moves the
        // clock to 1, far beyond 0.01, so the second has to wait for another batch.
        queue.AddAction(() => now += 1f);
        queue.AddAction(() => _ran.Add(1));
        queue.DoActions(0.01f, () => now);
        Assert.Equal(1, queue._pDoneCount);
        Assert.Empty(_ran);
    }

    [Fact]
    public void TimeBudgetRunsWhileTheClockIsInsideIt()
    {
        float now = 0;
        var queue = MakeQueue(5);
        // The five queued actions take no time. The clock then reads 0.004, 0.008 and 0.012; the
        // third step still starts because 0.008 is inside the budget, which makes 5 + 3 = 8 done
        // and leaves the last one waiting.
        queue.AddAction(() => now += 0.004f);
        queue.AddAction(() => now += 0.004f);
        queue.AddAction(() => now += 0.004f);
        queue.AddAction(() => _ran.Add(100));
        queue.DoActions(0.01f, () => now);
        Assert.Equal(8, queue._pDoneCount);
        Assert.DoesNotContain(100, _ran);
    }

    [Fact]
    public void ThrowingActionIsPassedAndNotRunAgain()
    {
        var queue = new ActionQueue();
        int calls = 0;
        queue.AddAction(() =>
        {
            calls++;
            throw new InvalidOperationException();
        });
        queue.AddAction(() => _ran.Add(1));
        // The exception reaches the caller, but the queue has already moved past the failing
        // action. The next batch therefore starts with the second one and cannot get stuck.
        Assert.Throws<InvalidOperationException>(() => queue.DoActions());
        queue.DoActions();
        Assert.Equal(1, calls);
        Assert.Equal(new[] { 1 }, _ran);
    }

    [Fact]
    public void ActionsThatKeepAddingActionsStopTheBatchWithAnError()
    {
        // The limit is static, so it is restored in the finally block; 50 keeps the endless case
        // short.
        int saved = ActionQueue._maxActionsPerBatch;
        ActionQueue._maxActionsPerBatch = 50;
        try
        {
            using var log = new LogCapture();
            var queue = new ActionQueue("loop");
            Action again = null!;
            // Each run queues the same action again, so the list never ends and only the limit can
            // stop the batch.
            again = () => queue.AddAction(again);
            queue.AddAction(again);

            queue.DoActions();

            Assert.Equal(50, queue._pDoneCount);
            Assert.Equal(1, queue._pBatchCount);
            Assert.Contains(log.Errors, e => e.Message.StartsWith("[ActionQueue:loop] DoActions: stopped after 50 actions"));
        }
        finally
        {
            ActionQueue._maxActionsPerBatch = saved;
        }
    }
}
