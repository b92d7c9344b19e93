/*
 * Plays constant signals through the mixer layout and reads the output levels after stepping the
 * host. A constant signal makes the expected numbers plain sums: the test kit's default value is
 * 0.5, and each voice adds its value times the gains on its way. Group volumes are set through
 * exposed parameters in dB, while the listener's volume is a linear factor. One host frame renders
 * 800 audio frames, a sixtieth of a second. The last test drives the renderer from a second thread
 * instead.
 */
namespace Engine.Tests.Audio;

public sealed class AudioMixerServiceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Loaded anew on each use, which works because repeated loads hand back the same mixer; a
    /// volume set through one call is seen by the next.
    /// </summary>
    static AudioMixer Mixer => Resources.Load<AudioMixer>("audio/mixer")!;

    [Theory]
    [InlineData("Music1Volume", "Music1")]
    [InlineData("Music2Volume", "Music2")]
    [InlineData("GUIVolume", "GUI")]
    [InlineData("GameVolume", "Game")]
    [InlineData("MusicMasterVolume", "Music1")]
    public void A_group_parameter_at_minus_eighty_silences_its_sources_and_at_zero_passes_them(string param, string group)
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(), loop: true);
        s.OutputGroup = Mixer.FindGroup(group);
        var other = AudioTestKit.Source(AudioTestKit.Dc(value: 0.25f), loop: true, name: "Elsewhere");
        // The second source needs a group the tested parameter doesn't reach, so its 0.25 stays as
        // a fixed floor in the sums.
        other.OutputGroup = Mixer.FindGroup(group == "Game" ? "GUI" : "Game");

        Mixer.SetFloat(param, -80f);
        s.Play();
        other.Play();
        // A volume change fades in rather than jumping, so a few frames pass before the level is
        // read.
        _host.Step(3);
        Assert.Equal(0.25f, AudioTestKit.Levels.PeakLeft, 4);

        Mixer.SetFloat(param, 0f);
        _host.Step(3);
        Assert.Equal(0.75f, AudioTestKit.Levels.PeakLeft, 4);
        Assert.Equal(0.75f, AudioTestKit.Levels.RmsRight, 4);

        // -6.0206 dB is a gain of one half: 0.5 * 0.5 + 0.25 = 0.5.
        Mixer.SetFloat(param, -6.0206f);
        _host.Step(3);
        Assert.Equal(0.5f, AudioTestKit.Levels.PeakLeft, 3);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void The_master_volume_and_the_master_group_scale_everything()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(), loop: true);
        s.OutputGroup = Mixer.FindGroup("Game");
        s.Play();

        AudioListener.Volume = 0f;
        _host.Step(3);
        Assert.True(AudioTestKit.Levels.IsSilent);

        // Back to full first, so that the next silence can only come from the master group.
        AudioListener.Volume = 1f;
        Mixer.MasterVolumeDb = -80f;
        _host.Step(3);
        Assert.True(AudioTestKit.Levels.IsSilent);

        Mixer.MasterVolumeDb = 0f;
        _host.Step(3);
        Assert.Equal(0.5f, AudioTestKit.Levels.Peak, 4);
    }

    [Fact]
    public void The_headless_sink_mixes_a_frame_of_sound_each_frame()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(2f), loop: false);
        s.Play();
        _host.Step(30);

        // 30 frames of 800 make 24000; up to two may be missing, which leaves room for rounding of
        // the frame time.
        Assert.InRange(AudioTestKit.Mixer.FramesRendered, 30 * 800 - 2, 30 * 800);
        Assert.Equal(0.5f, s.Time, 2);
    }

    [Fact]
    public void Sound_plays_and_fades_on_while_time_is_stopped()
    {
        var music = AudioTestKit.Source(AudioTestKit.Dc(2f), loop: true);
        music.OutputGroup = Mixer.FindGroup("Music1");
        music.Play();
        Clock.TimeScale = 0f;
        _host.Step(30);
        Assert.Equal(0.5f, music.Time, 2);
        Assert.Equal(0.5f, AudioTestKit.Levels.Peak, 4);

        Mixer.SetFloat("Music1Volume", -80f);
        // The fade falls within this one frame, which is quieter but not yet silent; the next is
        // silent throughout.
        _host.Step();
        Assert.True(AudioTestKit.Levels.RmsLeft < 0.5f);
        _host.Step();
        Assert.True(AudioTestKit.Levels.IsSilent);
        Mixer.SetFloat("Music1Volume", 0f);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        // One second of interleaved stereo, left at even indices and right at odd ones. Levels are
        // magnitudes, so the right channel's -0.2 reads as 0.2.
        var data = new float[AudioMixerService.DefaultSampleRate * 2];
        for (int i = 0; i < data.Length; i += 2)
        {
            data[i] = 0.6f;
            data[i + 1] = -0.2f;
        }
        AudioTestKit.Source(new AudioClip("wide", data, 2, AudioMixerService.DefaultSampleRate), loop: true).Play();
        _host.Step(2);

        Assert.Equal(0.6f, AudioTestKit.Levels.PeakLeft, 4);
        Assert.Equal(0.2f, AudioTestKit.Levels.PeakRight, 4);
        Assert.Equal(0.2f, AudioTestKit.Levels.RmsRight, 4);
    }

    [Fact]
    public void The_sum_of_voices_is_clipped_to_full_scale()
    {
        // Four voices of 0.4 add up to 1.6, which must come out as exactly 1.
        for (int i = 0; i < 4; i++) AudioTestKit.Source(AudioTestKit.Dc(value: 0.4f), loop: true, name: "S" + i).Play();
        _host.Step(2);
        Assert.Equal(1f, AudioTestKit.Levels.Peak);
    }

    [Fact]
    public void Rendering_on_another_thread_is_safe_while_the_main_thread_changes_voices()
    {
        var mixer = AudioTestKit.Mixer;
        // Clips of 0.01 s run out quickly, so voices also end by themselves while the main thread
        // starts and stops others.
        var clip = AudioTestKit.Dc(0.01f);
        var sources = new AudioSource[8];
        for (int i = 0; i < sources.Length; i++) sources[i] = AudioTestKit.Source(clip, name: "S" + i);
        Exception? failure = null;
        using var stop = new CancellationTokenSource();
        var audio = new Thread(() =>
        {
            var block = new float[256];
            try
            {
                while (!stop.IsCancellationRequested) mixer.Render(block);
            }
            catch (Exception ex)
            {
                // An exception that escapes a thread would end the test process, so it is kept for
                // the assertion.
                failure = ex;
            }
        });
        audio.Start();
        for (int n = 0; n < 3000; n++)
        {
            // 8 and 3 share no factor, so over the loop each source gets stopped, played and given
            // one-shots.
            var s = sources[n % sources.Length];
            if (n % 3 == 0) s.Stop();
            else if (n % 3 == 1) s.PlayOneShot(clip, 0.5f);
            else s.Play();
            if (n % 50 == 0) mixer.Refresh();
        }
        stop.Cancel();
        // Joining first makes sure the renderer has finished and its write to the failure variable
        // is visible here.
        audio.Join();
        Assert.Null(failure);
    }
}
