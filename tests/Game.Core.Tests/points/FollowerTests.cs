/*
 * Checks that a Follower moves its value towards a target at separate up and down rates.
 */
namespace Game.Core.Tests.points;

public class FollowerTests
{
    [Fact]
    public void Rises_at_the_up_rate_and_stops_at_the_target()
    {
        // An upTime of 2 gives 1/2 per unit of time: 0.5, then 1, and the third update stays at 1
        // instead of reaching 1.5.
        var f = new Follower(upTime: 2f) { target = 1f };
        f.Update(1f);
        Assert.Equal(0.5f, f.value);
        f.Update(1f);
        Assert.Equal(1f, f.value);
        f.Update(1f);
        Assert.Equal(1f, f.value);
    }

    [Theory]
    [InlineData(0f, 1f, 5f, 5f)]      // upTime 0 jumps up
    [InlineData(1f, 0f, -5f, -5f)]    // downTime 0 jumps down
    [InlineData(1f, 4f, -5f, -0.25f)]
    public void Zero_times_jump(float up, float down, float target, float expected)
    {
        // In the last case downTime 4 gives a fall of 1/4, so one update moves 0 to -0.25.
        var f = new Follower(up, down) { target = target };
        f.Update(1f);
        Assert.Equal(expected, f.value);
    }
}
