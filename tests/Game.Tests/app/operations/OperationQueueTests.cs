/*
 * Tests the timing of OperationQueue with operations that complete inside StartOperation. Each one
 * records the frame it started in, so the tests can tell how many frames the queue spends on it,
 * and the host's log shows when the queue has run empty.
 */
namespace Game.Tests.app.operations;

public class OperationQueueTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public class InstantOperation : Behaviour, IQueuedOperation
    {
        public readonly List<int> StartFrames = new();
        public EQueuedOperationStage operationStage { get; set; }

        public void StartOperation()
        {
            StartFrames.Add(Clock.FrameCount);
            operationStage = EQueuedOperationStage.COMPLETE;
        }
    }

    static InstantOperation Op(string name) => new SceneObject(name).AddComponent<InstantOperation>();

    OperationQueue Queue(params SceneObject[] objects)
    {
        var obj = new SceneObject("Queue");
        obj.SetActive(false);
        var queue = obj.AddComponent<OperationQueue>();
        queue.SetOperations(objects);
        obj.SetActive(true);
        return queue;
    }

    int AllCompleteCount => _host.Log.Entries.Count(e => e.Message == "<b>OPERATION QUEUE:</b> ...all operations complete.");

    [Fact]
    public void OperationsRunOneStepAFrameInOrder()
    {
        var a = Op("A");
        var b = Op("B");
        var c = Op("C");
        var queue = Queue(a.SceneObject, b.SceneObject, c.SceneObject);
        Assert.Equal(3, queue._pOperationQueueLength);

        _host.Step(6);
        // Each operation takes two frames, one to start it and one to notice that it is complete,
        // so frames 0 to 5 are used up without an all-complete message.
        Assert.Equal(new[] { 0, 2, 4 }, a.StartFrames.Concat(b.StartFrames).Concat(c.StartFrames));
        Assert.Equal(0, AllCompleteCount);
        // The first number is a zero-based index: B is second but shown as 1.
        Assert.True(_host.Log.Contains("<b>OPERATION QUEUE:</b> starting operation [1/3] \"B\"..."));
        _host.Step(2);
        // The message comes in each idle frame, here 6 and 7, and the queue still picks up later
        // additions.
        Assert.Equal(2, AllCompleteCount);

        var late = Op("Late");
        queue.AddOperation(late);
        _host.Step();
        Assert.Single(late.StartFrames);
    }

    [Fact]
    public void ADestroyedOperationIsDroppedAndTheNextHandledInTheSameFrame()
    {
        var a = Op("A");
        var b = Op("B");
        var queue = Queue(a.SceneObject, b.SceneObject);
        EngineObject.DestroyImmediate(a.SceneObject);
        _host.Step();
        Assert.Single(b.StartFrames);
        // B is complete but leaves the queue only in a later frame.
        Assert.Equal(1, queue._pOperationQueueLength);
    }
}
