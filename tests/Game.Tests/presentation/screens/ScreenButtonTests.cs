/*
 * Checks that a simulated press on a screen button acts like a real click for the whole object,
 * that disabled input blocks it, and that a missing button only causes a warning.
 */
namespace Game.Tests.presentation.screens;

public class ScreenButtonTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class ClickCounter : Behaviour
    {
        public int Clicks;
        /// <summary>
        /// Nothing calls this directly; it is reached by its name when the click message goes to
        /// the object.
        /// </summary>
        void OnClick() => Clicks++;
    }

    [Fact]
    public void ASimulatedPressReachesEveryComponentThatTakesTheClick()
    {
        var obj = new SceneObject("Button");
        obj.AddComponent<UISprite>();
        var button = obj.AddComponent<UIButton>();
        int clicks = 0;
        UIEventDelegate.Add(button.OnClickDelegates, () => clicks++);
        var counter = obj.AddComponent<ClickCounter>();
        var sb = obj.AddComponent<ScreenButton>();
        sb.SimulatePress();
        Assert.Equal(1, clicks);
        Assert.Equal(1, counter.Clicks);

        sb.RequestDisableInput(true, "test"); // the button itself is switched off, not the component
        Assert.False(button.IsEnabled);
        Assert.True(button.Enabled);
        // The press respects the disabled button, so the delegate count stays at 1.
        sb.SimulatePress();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WithoutAButtonAPressOnlyWarns()
    {
        // No UIButton is added, so the press has nothing to forward to; the warning carries the
        // object's name.
        var sb = new SceneObject("Lonely").AddComponent<ScreenButton>();
        sb.SimulatePress();
        Assert.True(_host.Log.Contains("[ScreenButton:Lonely] Can not simulate press because no button implementation", LogLevel.Warning));
    }
}
