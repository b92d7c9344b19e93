/*
 * Checks UITweener and its subclasses over simulated frames: where a tween lands, how often it
 * reports its finish, and how delay, direction, repeat style and time scale affect it. Setup makes
 * a host and a sprite, and Tween adds a tween that stays switched off until a Play method starts
 * it. The tests then step the host past the end and read the widget's property. The last test
 * checks the easing curves directly, without a scene.
 */
namespace Engine.Tests.UI;

public class UITweenerTests
{
    /// <summary>
    /// The host passes to the caller, which has to dispose it; the tests do so with a using
    /// declaration right after the call.
    /// </summary>
    static (HeadlessHost host, UISprite widget) Setup()
    {
        var host = new HeadlessHost();
        var root = UITestScene.Root();
        var w = UITestScene.Add<UISprite>(root, "W", Vector2.Zero, new(10, 10));
        return (host, w);
    }

    static T Tween<T>(Component on, float duration) where T : UITweener
    {
        var t = on.SceneObject.AddComponent<T>();
        // Switched off so that no frame advances the tween before the test has set its values and
        // started it.
        t.Enabled = false;
        t.Duration = duration;
        return t;
    }

    [Theory]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(0.3f, 0.25f)]   // the last frame overshoots the end
    [InlineData(0.1f, 1f)]      // one frame is ten times the duration
    [InlineData(0f, 1f / 60f)]  // no duration: straight to the end
    public void ForwardLandsExactlyOnToAndFinishesOnce(float duration, float delta)
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Delta = delta;
        var tween = Tween<TweenAlpha>(w, duration);
        tween.From = 0.1f;
        tween.To = 0.7f;
        tween.Ease = UIEase.QuadInOut;
        int finished = 0;
        UITweener? current = null;
        // Current is read inside the callback, since it names the tween whose callback is being
        // run.
        UIEventDelegate.Add(tween.OnFinished, () => { finished++; current = UITweener.Current; });

        tween.PlayForward();
        // Runs five frames beyond the expected end, 35 for half a second at 60 a second, so that a
        // second finish would be counted. With a duration of 0 those five are all there is.
        host.Step((int)(duration / delta) + 5);

        // Compared without a tolerance: the end value must be To itself, even when the last frame
        // overshoots.
        Assert.Equal(0.7f, w.Alpha);
        Assert.Equal(1, finished);
        Assert.Same(tween, current);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void PlayingForwardFromTheStartRestartsAFinishedOrReversedTweenAtFromWithItsDelay()
    {
        var (host, w) = Setup();
        using var _ = host;
        var tween = Tween<TweenAlpha>(w, 0.5f);
        tween.From = 0.2f;
        tween.To = 0.9f;
        tween.Delay = 0.25f;
        tween.PlayReverse();
        // Delay and duration add up to 0.75 seconds, so one second completes a play.
        host.StepSeconds(1f);
        Assert.Equal(0.2f, w.Alpha, 0.001f);
        tween.PlayForward();
        host.StepSeconds(1f);
        Assert.Equal(0.9f, w.Alpha, 0.001f);
        tween.PlayReverse(); // last played backwards: the start is still From
        host.Step();

        tween.PlayForwardFromStart();
        Assert.True(tween.Enabled);
        Assert.True(tween.IsForward);
        // From is applied by the call itself, before any frame has run.
        Assert.Equal(0.2f, w.Alpha, 0.001f);
        // 0.2 seconds is less than the delay of 0.25, so the restart must have begun the delay
        // anew.
        host.StepSeconds(0.2f); // still in its delay
        Assert.Equal(0.2f, w.Alpha, 0.001f);
        host.StepSeconds(1f);
        Assert.Equal(0.9f, w.Alpha, 0.001f);
    }

    [Fact]
    public void ReverseLandsOnFromAndEachPlayFinishesOnce()
    {
        var (host, w) = Setup();
        using var _ = host;
        var tween = Tween<TweenScale>(w, 0.2f);
        tween.From = new Vector3(0.3f, 0.3f, 1f);
        tween.To = new Vector3(1.7f, 1.9f, 1f);
        // BackOut runs past its end before settling, which makes an inexact landing more likely to
        // show.
        tween.Ease = UIEase.BackOut;
        int finished = 0;
        UIEventDelegate.Add(tween.OnFinished, () => finished++);

        tween.PlayForward();
        host.StepSeconds(1f);
        Assert.Equal(tween.To, w.Transform.LocalScale);
        tween.PlayReverse();
        host.StepSeconds(0.1f);
        // Half of the 0.2 seconds has passed, so the reverse play must be on its way and not have
        // jumped to the end.
        Assert.True(tween.Factor is > 0f and < 1f);
        host.StepSeconds(1f);

        Assert.Equal(tween.From, w.Transform.LocalScale);
        // One finish for each direction.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void RunsOnRealTimeWhileTheGameIsPaused()
    {
        var (host, w) = Setup();
        using var _ = host;
        Clock.TimeScale = 0f;
        var tween = Tween<TweenPosition>(w, 0.5f);
        tween.To = new Vector3(100, 50, 0);
        var scaled = Tween<TweenColor>(w, 0.5f);
        // This tween follows scaled time, which stands still here, so it stays at From and remains
        // enabled while the other one finishes.
        scaled.IgnoreTimeScale = false;
        scaled.From = Color.White;
        scaled.To = Color.Red;

        tween.PlayForward();
        scaled.PlayForward();
        host.StepSeconds(1f);

        Assert.Equal(new Vector3(100, 50, 0), w.Transform.LocalPosition);
        Assert.Equal(Color.White, w.Color);
        Assert.True(scaled.Enabled);
    }

    [Fact]
    public void DelayWaitsAndResetToBeginningAppliesTheStart()
    {
        var (host, w) = Setup();
        using var _ = host;
        var tween = Tween<TweenAlpha>(w, 0.25f);
        tween.From = 0f;
        tween.To = 1f;
        tween.Delay = 0.5f;

        tween.ResetToBeginning();
        Assert.Equal(0f, w.Alpha);
        tween.PlayForward();
        host.StepSeconds(0.4f);
        // 0.4 seconds is still within the delay of 0.5. The next 0.5 bring the total to 0.9, past
        // the end at 0.75.
        Assert.Equal(0f, w.Alpha);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, w.Alpha);

        // After a finished play the reset must rewind both the factor and the widget's value.
        tween.ResetToBeginning();
        Assert.Equal(0f, w.Alpha);
        Assert.Equal(0f, tween.Factor);
    }

    [Theory]
    [InlineData(UITweenStyle.Loop)]
    [InlineData(UITweenStyle.PingPong)]
    public void RepeatingStylesKeepPlayingAndNeverFinish(UITweenStyle style)
    {
        var (host, w) = Setup();
        using var _ = host;
        var tween = Tween<TweenAlpha>(w, 0.2f);
        tween.From = 0f;
        tween.To = 1f;
        tween.Style = style;
        int finished = 0;
        UIEventDelegate.Add(tween.OnFinished, () => finished++);

        tween.PlayForward();
        // 0.07 does not divide 0.2 evenly, so frames cross the ends partway and the remainder must
        // not push the factor out of 0 to 1. Forty frames are 2.8 seconds, or fourteen durations.
        host.Delta = 0.07f;
        host.Step(40);

        Assert.True(tween.Enabled);
        Assert.Equal(0, finished);
        Assert.InRange(tween.Factor, 0f, 1f);
    }

    [Theory]
    [InlineData(UIEase.Linear)]
    [InlineData(UIEase.QuadIn)]
    [InlineData(UIEase.CubicOut)]
    [InlineData(UIEase.SineInOut)]
    [InlineData(UIEase.BackIn)]
    [InlineData(UIEase.BackOut)]
    [InlineData(UIEase.BounceIn)]
    [InlineData(UIEase.BounceOut)]
    public void EasingsStartAtZeroAndEndAtExactlyOne(UIEase ease)
    {
        Assert.Equal(0f, UIEasing.Evaluate(ease, 0f));
        Assert.Equal(1f, UIEasing.Evaluate(ease, 1f));
        // Input beyond 1 gives the end value, so an overshooting frame cannot extrapolate the
        // curve.
        Assert.Equal(1f, UIEasing.Evaluate(ease, 1.5f));
        float mid = UIEasing.Evaluate(ease, 0.5f);
        // The range is wider than 0 to 1 because the Back curves leave it on the way.
        Assert.InRange(mid, -0.5f, 1.5f);
    }
}
