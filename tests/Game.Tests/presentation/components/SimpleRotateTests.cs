/*
 * Checks how far SimpleRotate turns per frame of game time. The time scale is static, so Dispose
 * puts it back to 1.
 */
namespace Game.Tests.presentation.components;

public class SimpleRotateTests : IDisposable
{
    readonly HeadlessHost _host = new(delta: 0.125f);

    public void Dispose()
    {
        Clock.TimeScale = 1f;
        _host.Dispose();
    }

    [Fact]
    public void ItSpinsAboutYOnGameTimeAndStandsStillWhilePaused()
    {
        var r = new SceneObject("Sign").AddComponent<SimpleRotate>();
        r.rotationsPerMinute = 60f;
        _host.Step();
        var before = r.Transform.Rotation;
        _host.Step();
        // 60 turns a minute are one a second, so a frame of 0.125 s turns 360 x 0.125 = 45
        // degrees.
        Assert.Equal(45f, Angles.Between(before, r.Transform.Rotation), 2);
        Assert.Equal(1f, r.Transform.Up.Y, 4);
        Clock.TimeScale = 0f;
        before = r.Transform.Rotation;
        _host.Step(3);
        Assert.Equal(before, r.Transform.Rotation);
    }
}
