/*
 * Checks the extensions that call a method later, counted in frames, in real time or in game time.
 * Caller records the frame number of each Ping, which shows both how often and when a call came.
 * Time moves only as the tests step the HeadlessHost.
 */
namespace Game.Core.Tests.objects;

public class ExtensionsInvokeTests : IDisposable
{
    public class Caller : Behaviour
    {
        public readonly List<int> CalledAtFrames = new();

        public void Ping() => CalledAtFrames.Add(Clock.FrameCount);
    }

    readonly HeadlessHost _host = new();
    readonly Caller _caller;

    public ExtensionsInvokeTests()
    {
        _caller = new SceneObject("caller").AddComponent<Caller>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Zero or less calls Ping inside the invoke itself; 3 calls it in frame start + 3. The two
    /// extra frames stepped afterwards would reveal a second call.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-3, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void InvokeAfterFramesCallsInTheNthFrameAfterTheStart(int frames, bool atOnce)
    {
        _host.Step();
        int start = Clock.FrameCount;

        _caller.Invoke_AfterFrames(_caller.Ping, frames);
        Assert.Equal(atOnce, _caller.CalledAtFrames.Count == 1);

        _host.Step(Math.Max(frames, 0) + 2);
        Assert.Equal(new[] { start + Math.Max(frames, 0) }, _caller.CalledAtFrames);
    }

    /// <summary>
    /// Game time stands still at scale 0, so only real time can trigger the call. A delay of 0.5 is
    /// not due after 0.4 but is after 0.6, and NaN counts as no delay.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(float.NaN, true)]
    [InlineData(0.5f, false)]
    public void InvokeTimeScaleIndependentRunsOnRealTimeEvenWhenPaused(float seconds, bool atOnce)
    {
        Clock.TimeScale = 0f;
        _caller.Invoke_TimeScaleIndependent(_caller.Ping, seconds);
        Assert.Equal(atOnce, _caller.CalledAtFrames.Count == 1);

        _host.StepSeconds(0.4f);
        Assert.Equal(atOnce, _caller.CalledAtFrames.Count == 1);
        _host.StepSeconds(0.2f);
        Assert.Single(_caller.CalledAtFrames);
    }

    [Fact]
    public void InvokeByFunctionUsesTheMethodsNameOnGameTime()
    {
        _caller.Invoke(_caller.Ping, 0.1f);
        _host.StepSeconds(0.05f);
        Assert.Empty(_caller.CalledAtFrames);
        _host.StepSeconds(0.1f);
        Assert.Single(_caller.CalledAtFrames);
    }

    /// <summary>
    /// With a single time the first call also waits for it, so 0.35 seconds gives calls at about
    /// 0.1, 0.2 and 0.3. With two, the first is the initial delay and the second the interval: one
    /// call at 0.05 and none before 1.05.
    /// </summary>
    [Fact]
    public void InvokeRepeatingRepeatsUntilCancelled()
    {
        _caller.InvokeRepeating(_caller.Ping, 0.1f);
        _host.StepSeconds(0.35f);
        Assert.Equal(3, _caller.CalledAtFrames.Count);

        _caller.CancelInvoke(_caller.Ping);
        _host.StepSeconds(0.5f);
        Assert.Equal(3, _caller.CalledAtFrames.Count);

        _caller.InvokeRepeating(_caller.Ping, 0.05f, 1f);
        _host.StepSeconds(0.1f);
        Assert.Equal(4, _caller.CalledAtFrames.Count);
    }
}
