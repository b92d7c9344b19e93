namespace Game.Tests.presentation.components;

public class SimpleRotateZTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 0.125f);

    public void Dispose()
    {
        Clock.TimeScale = 1f;
        _host.Dispose();
    }

    [Fact]
    public void ItSpinsAboutZOnRealTimeSoAPauseDoesNotStopIt()
    {
        var r = new SceneObject("Wheel").AddComponent<SimpleRotateZ>();
        r.rotationsPerMinute = 60f;
        _host.Step();
        Assert.Equal(1f, r.rotationsPerSecond);
        var before = r.Transform.Rotation;
        Clock.TimeScale = 0f;
        _host.Step();
        // a second per turn: an eighth of a turn in one frame
        Assert.Equal(45f, Angles.Between(before, r.Transform.Rotation), 2);
        Assert.Equal(0f, r.Transform.Forward.X, 4); // z stays the axis
    }
}
