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
        float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, r.Transform.Rotation)))) * 180f / MathF.PI;
        Assert.Equal(45f, turned, 2);
        Assert.Equal(0f, r.Transform.Forward.X, 4); // z stays the axis
    }
}
