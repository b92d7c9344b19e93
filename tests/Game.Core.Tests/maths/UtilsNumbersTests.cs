/*
 * Checks the number helpers of Utils: wrapping integers and floats into a range, spending elapsed
 * time in fixed steps, and reflecting a direction. xUnit builds the class anew for each test case,
 * so every case starts with its own LogCapture. That capture separates a silent result from a
 * reported one: an unusable range or step must return, keep the value and log one error.
 */
namespace Game.Core.Tests.maths;

public class UtilsNumbersTests : IDisposable
{
    readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The range 0..9 holds hi - lo + 1 = 10 values, so 10 wraps to 0 and -11 to 9. The last two
    /// rows span all 2^32 integers, a count that does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 9, 9)]
    [InlineData(10, 0, 9, 0)]
    [InlineData(-1, 0, 9, 9)]
    [InlineData(-10, 0, 9, 0)]
    [InlineData(-11, 0, 9, 9)]
    [InlineData(7, 5, 5, 5)]                               // a range of one value
    [InlineData(int.MinValue, int.MinValue, int.MaxValue, int.MinValue)]
    [InlineData(-1, int.MinValue, int.MaxValue, -1)]
    public void IntegerWrapUsesTheClosedRange(int x, int lo, int hi, int expected)
    {
        Assert.Equal(expected, Utils.Wrap(x, lo, hi));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void IntegerWrapOfAnEmptyRangeIsLoggedAndKeepsTheValue()
    {
        Assert.Equal(3, Utils.Wrap(3, 5, 4));   // used to divide by zero
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// The upper bound itself wraps to lo, and -190 becomes -190 + 360 = 170. For -1e-7 the sum
    /// with 360 rounds to exactly 360 in float, which is outside the range, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(370f, 0f, 360f, 10f)]
    [InlineData(360f, 0f, 360f, 0f)]
    [InlineData(-10f, 0f, 360f, 350f)]
    [InlineData(-720f, 0f, 360f, 0f)]
    [InlineData(-190f, -180f, 180f, 170f)]
    [InlineData(-1e30f, 0f, 1f, 0f)]                       // far below: one remainder, no endless adding
    [InlineData(-1e-7f, 0f, 360f, 0f)]                     // stays inside [lo, hi)
    public void FloatWrapUsesTheHalfOpenRange(float x, float lo, float hi, float expected)
    {
        Assert.Equal(expected, Utils.Wrap(x, lo, hi), 1e-3f);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The NaN row matters because comparisons such as hi &lt;= lo are false for NaN, so a plain
    /// order check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-5f, 10f, 10f)]
    [InlineData(-5f, 10f, 0f)]
    [InlineData(20f, 10f, float.NaN)]
    public void FloatWrapWithTheUpperBoundNotAboveTheLowerEndsAndLogs(float x, float lo, float hi)
    {
        Assert.Equal(x, Utils.Wrap(x, lo, hi));   // used to loop for ever below lo
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// In the first row 0.05 + 0.2 = 0.25 pays for two steps of 0.1 and leaves 0.05. A remainder
    /// equal to the step counts as due (third row), and a negative one is carried on without
    /// running anything.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f, 0.1f, 2, 0.05f)]
    [InlineData(0f, 0.05f, 0.1f, 0, 0.05f)]
    [InlineData(0.25f, 0.25f, 0.5f, 1, 0f)]
    [InlineData(-1f, 0.5f, 0.1f, 0, -0.5f)]
    public void DoFixedTimeActionRunsWholeStepsAndKeepsTheRest(float remaining, float elapsed, float step, int calls, float left)
    {
        var steps = new List<float>();
        Utils.DoFixedTimeAction(steps.Add, elapsed, step, ref remaining);

        Assert.Equal(calls, steps.Count);
        Assert.All(steps, s => Assert.Equal(step, s));
        Assert.Equal(left, remaining, 1e-5f);
    }

    /// <summary>
    /// Floats near 1000 lie about 6e-5 apart, so subtracting 1e-9 gives 1000 back and a loop would
    /// not end. The elapsed 0.5 is still added to the remainder, although no step runs.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(1e-9f)]                                   // too small to reduce the remainder of 1000
    public void DoFixedTimeActionWithAStepThatCannotProgressEndsAndLogs(float step)
    {
        float remaining = 1000f;
        int calls = 0;
        Utils.DoFixedTimeAction(_ => calls++, 0.5f, step, ref remaining);

        Assert.Equal(0, calls);
        Assert.Equal(1000.5f, remaining);
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// The null action is never reached, because 0.05 stays below the step of 0.1.
    /// </summary>
    [Fact]
    public void DoFixedTimeActionWithoutAnActionIsFineWhileNoStepIsDue()
    {
        float remaining = 0f;
        Utils.DoFixedTimeAction(null, 0.05f, 0.1f, ref remaining);
        Assert.Equal(0.05f, remaining);
    }

    /// <summary>
    /// In the first row (3, -4) has the unit direction (0.6, -0.8), and mirroring it on the normal
    /// (0, 1) flips y. The second row needs the normal scaled to unit length first, or the result
    /// would be too long.
    /// </summary>
    [Theory]
    [InlineData(3f, -4f, 0f, 1f, 0.6f, 0.8f)]     // bounce off a floor; unit length out
    [InlineData(10f, 0f, -5f, 0f, -1f, 0f)]        // head-on, normal not unit
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]           // no velocity stays zero
    [InlineData(3f, 4f, 0f, 0f, 0.6f, 0.8f)]       // no normal: nothing to reflect on
    public void GetReflectedVelocityMirrorsTheUnitDirection(float vx, float vy, float nx, float ny, float ex, float ey)
    {
        var r = Utils.GetReflectedVelocity(new Vector2(vx, vy), new Vector2(nx, ny));
        Assert.Equal(ex, r.X, 1e-5f);
        Assert.Equal(ey, r.Y, 1e-5f);
    }
}
