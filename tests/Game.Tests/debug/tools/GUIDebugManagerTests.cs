/*
 * Tests the list of timed debug texts, in which an element is known by its id and leaves once its
 * duration in game time has passed. The constructor clears static state before it adds the
 * manager, because Instance is static. A step of 0.125 s is exact in binary, so expiry can be
 * checked to the frame.
 */
namespace Game.Tests.debug.tools;

public sealed class GUIDebugManagerTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 0.125f);
    readonly GUIDebugManager _m;

    public GUIDebugManagerTests()
    {
        StaticRegistries.ResetAll();
        _m = new SceneObject("debug texts").AddComponent<GUIDebugManager>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    IEnumerable<int> Ids => _m.m_ContentList.Select(e => e.m_iID);

    [Fact]
    public void AnElementLastsItsTimeOfGameTime()
    {
        Assert.Same(_m, GUIDebugManager.Instance);
        _m.AddElement(5, "speed", 2.5f);
        _host.Step(19); // 2.375 s
        Assert.Contains(5, Ids);
        _host.Step();
        Assert.DoesNotContain(5, Ids);
    }

    [Fact]
    public void AddingTheSameIdAgainReplacesTextAndTime()
    {
        _m.AddElement(5, "old", 0.5f);
        _host.Step(3);
        _m.AddElement(5, "new", 1f);
        // The new second has 0.125 s left here. The old 0.5 s, or a count from the first adding,
        // would have run out by now.
        _host.Step(7);

        var e = Assert.Single(_m.m_ContentList);
        Assert.Equal("new", e.m_sContent);
    }

    [Fact]
    public void ElementsExpiringTogetherGoInOneFrameAndPauseStopsTheClock()
    {
        _m.AddElement(1, "a", 0.2f);
        _m.AddElement(2, "b", 0.2f);
        _m.AddElement(3, "c", 5f);
        Clock.TimeScale = 0f;
        _host.Step(10);
        Assert.Equal(3, _m.m_ContentList.Count);
        Clock.TimeScale = 1f;
        // Two steps make 0.25 s, which is past 0.2; the ten paused steps added nothing.
        _host.Step(2);
        Assert.Equal(new[] { 3 }, Ids);
    }

    [Fact]
    public void RemovingAnIdThatIsNotListedLogsAndChangesNothing()
    {
        _m.AddElement(1, "a");
        _m.RemoveElement(7);
        Assert.True(_host.Log.Contains("Trying to remove a debug element that doesn't exist"));
        _m.RemoveElement(1);
        Assert.Empty(_m.m_ContentList);
    }
}
