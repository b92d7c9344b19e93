/*
 * Plays a music track and then a button's click sound in a running window and checks that both
 * reach the mixer's output. The frame callback acts at fixed frames and gathers peaks in locals,
 * which the assertions read once the capture has ended.
 */
namespace Game.WindowTests;

public class SoundServiceTests
{
    [Fact]
    public void TitleMusicAndAnInterfaceClickReachTheMixersOutput()
    {
        float musicPeak = 0f, clickPeak = 0f;
        int clickPlayers = 0;
        var shot = WindowRun.Capture(world =>
        {
            world.SceneSystem.LoadScene("SoundCheck");
            var button = world.Objects.Find("UIRoot/PlayButton")!.GetComponent<UIButton>()!;
            button.OnClickDelegates.Add(new UIEventDelegate(() => Facades<IInterfaceSounds>.Instance?.PlayInterfaceSound("GuiNext")));
        }, frames: 40, beforeFrame: (host, frame) =>
        {
            var world = host.World;
            var sf = SoundFacade._pInstance;
            var mixer = world.GetService<AudioMixerService>();
            if (frame == 3) sf!.PlayMusic("TitleMusic", 0.1f, false);
            // Keeps the highest left peak of frames 13 to 19, so one quiet frame among them does
            // no harm.
            if (frame is > 12 and < 20) musicPeak = MathF.Max(musicPeak, mixer.LastLevels.PeakLeft);
            if (frame == 20)
            {
                // The music goes first, so that the peaks gathered from frame 21 on belong to the
                // click.
                sf!.FadeMusicOut(0f);
                world.Objects.Find("UIRoot/PlayButton")!.SendMessage("OnClick");
                clickPlayers = sf._pOneShotPool!._pUsedCount;
            }
            if (frame is > 20 and < 24) clickPeak = MathF.Max(clickPeak, mixer.LastLevels.PeakLeft);
        }, configure: WindowRun.Paced); // the mixer's output is read at the audio device's pace
        Assert.Empty(shot.Errors);
        Assert.True(musicPeak > 0.01f, $"music peak {musicPeak}");
        Assert.Equal(1, clickPlayers);
        Assert.True(clickPeak > 0.01f, $"click peak {clickPeak}");
    }
}
