using Engine.Raylib;

namespace Game.WindowTests;

public class HostTests
{
    sealed class QuitAtFrame : Behaviour
    {
        public static int QuitHooks;
        public static int LastFrame;
        protected override void OnUpdate()
        {
            LastFrame = Clock.FrameCount;
            if (Clock.FrameCount == 3) App.Quit();
        }
        protected override void OnAppQuit() => QuitHooks++;
    }

    [Fact]
    public void QuittingEndsTheLoopThroughTheQuitHooks()
    {
        QuitAtFrame.QuitHooks = 0;
        var settings = new HostSettings { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") };
        using (var host = new RaylibHost(new WindowOptions { FixedDelta = 1f / 60f, MaxFrames = 100 }, settings))
        {
            DesktopPasses.AddAll(host);
            new SceneObject("Quitter").AddComponent<QuitAtFrame>();
            host.Run();
            Assert.InRange(host.Frame, 4, 5);
        }
        Assert.Equal(1, QuitAtFrame.QuitHooks);
        Assert.Equal(3, QuitAtFrame.LastFrame);
    }
}

public class AudioOutputTests
{
    [Fact]
    public void SoundPlaysThroughTheStreamOrRunsSilentWithOneWarning()
    {
        var shot = WindowRun.Capture(_ =>
        {
            var src = new SceneObject("Siren").AddComponent<AudioSource>();
            src.Clip = Resources.Load<AudioClip>("sounds/siren");
            src.Loop = true;
            src.Play();
        }, frames: 20);
        Assert.Empty(shot.Errors);
        Assert.True(shot.Warnings.Count(w => w.Contains("No audio device")) <= 1);
        Assert.True(World.Current.TryGetService<AudioMixerService>(out var mixer) && mixer!.FramesRendered > 0);
    }
}
