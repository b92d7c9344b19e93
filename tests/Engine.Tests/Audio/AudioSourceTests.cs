/*
 * Exercises a source from play to stop, and how its settings shape what is heard. Each test places
 * sources and perhaps a listener, steps the host, and then reads the output levels, the mixer's
 * voice count or the source's own time. Sources mostly play a constant signal, 0.5 unless a value
 * is given, so a level is that value times the gains applied. A source owns one voice for its clip
 * and one for each one-shot; all of them are added together. A host frame lasts a sixtieth of a
 * second.
 */
namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Resource overrides are static, so the template text set by one test would otherwise be
        // found by the next.
        Resources.ClearOverrides();
        _host.Dispose();
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_end_and_a_plain_one_stops()
    {
        var looping = AudioTestKit.Source(AudioTestKit.Dc(0.1f), loop: true);
        looping.Play();
        // 0.25 s over a 0.1 s clip is two full passes and half of a third, so the time reads about
        // 0.05.
        _host.StepSeconds(0.25f);

        Assert.True(looping.IsPlaying);
        Assert.InRange(looping.Time, 0.04f, 0.06f);
        Assert.Equal(0.5f, AudioTestKit.Levels.Peak, 4);

        // Turning looping off lets the current pass finish: about 0.05 s is left, and the next 0.1
        // s covers it.
        looping.Loop = false;
        _host.StepSeconds(0.1f);
        Assert.False(looping.IsPlaying);
        Assert.Equal(0f, looping.Time);
        // A further frame, rendered wholly after the end, is the one that must be silent.
        _host.Step();
        Assert.True(AudioTestKit.Levels.IsSilent);
        Assert.Equal(0, AudioTestKit.Mixer.VoiceCount);
    }

    [Fact]
    public void A_muted_source_is_silent_but_keeps_its_place()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(), loop: true);
        s.Mute = true;
        s.Play();
        _host.StepSeconds(0.25f);

        Assert.True(AudioTestKit.Levels.IsSilent);
        Assert.True(s.IsPlaying);
        // Muting only takes away the sound; the position moves on as usual.
        Assert.InRange(s.Time, 0.24f, 0.26f);

        s.Mute = false;
        _host.Step(2);
        Assert.Equal(0.5f, AudioTestKit.Levels.Peak, 4);
    }

    /// <summary>
    /// Logarithmic gain is MinDistance / distance, held at 1 inside the minimum and no longer
    /// falling beyond the maximum: 100 m counts as 10 m and gives 0.1. Linear gain is (max -
    /// distance) / (max - min), so 5.5 m gives 4.5 / 9 = 0.5, and it stays 0 past the maximum.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.125f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0.1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 0f)]
    public void A_positional_source_rolls_off_with_distance_from_the_listener(AudioRolloffMode mode, float distance, float gain)
    {
        // The ear stands away from the origin, so a gain worked out from the source's world
        // position alone would fail.
        var ear = AudioTestKit.Listener(new Vector3(3f, 0f, -2f));
        var s = AudioTestKit.Source(AudioTestKit.Dc(), ear.Transform.Position + new Vector3(0f, 0f, distance), loop: true);
        s.SpatialBlend = 1f;
        s.RolloffMode = mode;
        s.MinDistance = 1f;
        s.MaxDistance = 10f;
        s.Play();
        _host.Step(2);

        // straight ahead of the ear: both channels alike
        Assert.Equal(0.5f * gain, AudioTestKit.Levels.PeakLeft, 4);
        Assert.Equal(0.5f * gain, AudioTestKit.Levels.PeakRight, 4);
    }

    [Fact]
    public void Spatial_blend_mixes_the_plain_and_the_positional_sound()
    {
        AudioTestKit.Listener();
        var s = AudioTestKit.Source(AudioTestKit.Dc(), new Vector3(0f, 0f, 4f), loop: true);
        s.RolloffMode = AudioRolloffMode.Linear;
        // (7 - 4) / (7 - 1), with the minimum distance left at 1.
        s.MaxDistance = 7f; // gain 0.5 at 4 m
        s.Play();

        _host.Step(2);
        Assert.Equal(0.5f, AudioTestKit.Levels.Peak, 4);
        s.SpatialBlend = 0.5f;
        _host.Step(2);
        // Half of the plain 0.5 plus half of the positional 0.5 * 0.5: 0.25 + 0.125 = 0.375.
        Assert.Equal(0.375f, AudioTestKit.Levels.Peak, 4);
    }

    /// <summary>
    /// With no yaw, forward is +Z and right is +X. A yaw of 180 puts +X on the left, and a yaw of
    /// 90 turns the right side to -Z. In the last row the source has a positive X but lies to the
    /// left of the listener.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, bool> Sides => new()
    {
        // listener position, listener yaw, source position, heard on the right
        { Vector3.Zero, 0f, new Vector3(5f, 0f, 0f), true },
        { Vector3.Zero, 0f, new Vector3(-5f, 0f, 0f), false },
        { Vector3.Zero, 180f, new Vector3(5f, 0f, 0f), false },
        { Vector3.Zero, 90f, new Vector3(0f, 0f, -5f), true },
        { new Vector3(10f, 0f, 0f), 0f, new Vector3(5f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_positional_source_pans_to_the_side_it_is_on_from_the_listener(Vector3 ear, float yaw, Vector3 at, bool right)
    {
        AudioTestKit.Listener(ear, yaw);
        var s = AudioTestKit.Source(AudioTestKit.Dc(), at, loop: true);
        s.SpatialBlend = 1f;
        s.PanStereo = right ? -1f : 1f; // the plain pan plays no part at full blend
        s.Play();
        _host.Step(2);

        var l = AudioTestKit.Levels;
        // At 5 m the gain is 1/5, so 0.5 becomes 0.1. A source exactly to one side is not heard at
        // all in the far channel.
        Assert.Equal(right ? 0f : 0.1f, l.PeakLeft, 4);
        Assert.Equal(right ? 0.1f : 0f, l.PeakRight, 4);
    }

    [Fact]
    public void The_pan_follows_the_listener_as_it_moves()
    {
        var ear = AudioTestKit.Listener();
        var s = AudioTestKit.Source(AudioTestKit.Dc(), new Vector3(2f, 0f, 0f), loop: true);
        s.SpatialBlend = 1f;
        s.Play();
        _host.Step(2);
        Assert.True(AudioTestKit.Levels.PeakRight > 0f && AudioTestKit.Levels.PeakLeft == 0f);

        // The source stays at X = 2 while the ear passes it from 0 to 4, so the sound must change
        // sides during play.
        ear.Transform.Position = new Vector3(4f, 0f, 0f);
        _host.Step(2);
        Assert.True(AudioTestKit.Levels.PeakLeft > 0f && AudioTestKit.Levels.PeakRight == 0f);
    }

    /// <summary>
    /// Panning only lowers the far channel, by the amount of the pan: at 0.5 the left falls to 0.5
    /// * (1 - 0.5) = 0.25 and the right keeps 0.5. In the centre both channels are at full level.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    [InlineData(1f, 0f, 0.5f)]
    public void The_stereo_pan_of_a_plain_source_balances_the_channels(float pan, float left, float right)
    {
        // 100 m away, yet at full level: without spatial blend the distance has no effect.
        var s = AudioTestKit.Source(AudioTestKit.Dc(), new Vector3(100f, 0f, 0f), loop: true);
        s.PanStereo = pan;
        s.Play();
        _host.Step(2);
        Assert.Equal(left, AudioTestKit.Levels.PeakLeft, 4);
        Assert.Equal(right, AudioTestKit.Levels.PeakRight, 4);
    }

    [Fact]
    public void The_last_listener_activated_is_the_ear_and_another_takes_over_when_it_goes()
    {
        var first = AudioTestKit.Listener(new Vector3(-10f, 0f, 0f));
        var second = AudioTestKit.Listener(new Vector3(10f, 0f, 0f));
        Assert.Same(second, AudioTestKit.Mixer.Listener);
        Assert.True(_host.Log.Contains("2 audio listeners are active", LogLevel.Warning));

        second.SceneObject.SetActive(false);
        // The ear passes back to the listener that is still active, with no step in between.
        Assert.Same(first, AudioTestKit.Mixer.Listener);
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Null(AudioTestKit.Mixer.Listener);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_source_stops_when_its_object_is_deactivated_or_destroyed(bool destroy)
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(), loop: true);
        s.Play();
        s.PlayOneShot(AudioTestKit.Dc(0.5f));
        _host.Step();
        // One voice for the looping clip and one for the one-shot; both have to go with the
        // object.
        Assert.Equal(2, AudioTestKit.Mixer.VoiceCount);

        if (destroy) EngineObject.Destroy(s.SceneObject);
        else s.SceneObject.SetActive(false);
        _host.Step(2);

        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioTestKit.Mixer.VoiceCount);
        Assert.True(AudioTestKit.Levels.IsSilent);
        Assert.DoesNotContain(s, AudioTestKit.Mixer.Sources);
    }

    [Fact]
    public void A_sources_first_play_allocates_nothing()
    {
        var clip = AudioTestKit.Dc();
        // A first source plays beforehand, so one-time costs such as JIT compilation and growing
        // buffers fall outside the measurement.
        AudioTestKit.Source(clip).Play();
        _host.Step();
        var fresh = AudioTestKit.Source(clip);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Play();
        // Taken before the assertions, which may allocate. The counter covers the current thread
        // only, so work on other threads doesn't disturb it.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(fresh.IsPlaying);
        Assert.Equal(0, made);
    }

    [Theory]
    [InlineData("mute")]
    [InlineData("volume")]
    [InlineData("moved away")]
    [InlineData("group")]
    [InlineData("one-shot muted")]
    public void Settings_changed_in_the_frame_a_voice_starts_apply_from_its_first_sample(string change)
    {
        // Source and listener start at the same place, where the sound would be at full level;
        // each row then changes one thing that must silence it.
        AudioTestKit.Listener();
        var s = AudioTestKit.Source(AudioTestKit.Dc(), loop: true);
        s.SpatialBlend = 1f;
        s.RolloffMode = AudioRolloffMode.Linear;
        s.MaxDistance = 10f;
        // Playback starts before the change on purpose: the setting must reach a voice that exists
        // but has not rendered a sample yet.
        if (change == "one-shot muted") s.PlayOneShot(AudioTestKit.Dc(0.5f));
        else s.Play();
        switch (change)
        {
            case "mute": case "one-shot muted": s.Mute = true; break;
            case "volume": s.Volume = 0f; break;
            // 50 m is past the linear maximum of 10 m, so the gain is 0.
            case "moved away": s.Transform.Position = new Vector3(0, 0, 50); break;
            case "group": s.OutputGroup = new AudioMixer().AddGroup("Quiet", null, AudioMixer.MinDb); break;
        }
        _host.Step();
        // The level covers the whole first frame, so even a short fade down from full volume would
        // fail here.
        Assert.True(AudioTestKit.Levels.IsSilent, AudioTestKit.Levels.ToString());
    }

    [Fact]
    public void One_shots_play_over_the_clip_once_with_their_scale_and_end()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(value: 0.2f), loop: true);
        s.Loop = true;
        s.Play();
        s.PlayOneShot(AudioTestKit.Dc(0.1f, 0.5f), 0.5f);
        s.PlayOneShot(AudioTestKit.Dc(0.1f, 0.5f), 0.5f);
        _host.Step();
        // 0.2 from the clip plus twice 0.5 * 0.5 from the one-shots makes 0.7.
        Assert.Equal(0.7f, AudioTestKit.Levels.Peak, 4);
        Assert.Equal(3, AudioTestKit.Mixer.VoiceCount);

        // Longer than the 0.1 s one-shots, whose voices are removed while the looping clip
        // remains.
        _host.StepSeconds(0.2f);
        Assert.Equal(0.2f, AudioTestKit.Levels.Peak, 4);
        Assert.Equal(1, AudioTestKit.Mixer.VoiceCount);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(), loop: true);
        s.Play();
        s.PlayOneShot(AudioTestKit.Dc());
        _host.StepSeconds(0.2f);

        s.Stop();
        _host.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.True(AudioTestKit.Levels.IsSilent);
    }

    [Fact]
    public void Changing_the_clip_stops_the_clip_but_not_the_one_shots()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(), loop: true);
        s.Play();
        s.PlayOneShot(AudioTestKit.Dc(value: 0.25f));
        _host.Step();

        // Assigning a clip ends only the voice of the old one and does not start the new one; the
        // 0.25 left over is the one-shot.
        s.Clip = AudioTestKit.Dc(name: "other");
        _host.Step(2);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.25f, AudioTestKit.Levels.Peak, 4);
    }

    [Fact]
    public void A_delayed_start_waits_silently_while_counting_as_playing()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc());
        s.PlayDelayed(0.1f);
        // Three frames are 0.05 s, half of the delay. The time stays 0 because the wait is not
        // part of the clip.
        _host.Step(3);

        Assert.True(s.IsPlaying);
        Assert.True(AudioTestKit.Levels.IsSilent);
        Assert.Equal(0f, s.Time);
        // Seven frames in all are about 0.117 s, so the clip itself has run for about 0.017 s.
        _host.Step(4);
        Assert.Equal(0.5f, AudioTestKit.Levels.Peak, 4);
        Assert.InRange(s.Time, 0.01f, 0.02f);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc());
        s.Play();
        _host.StepSeconds(0.2f);
        s.Pause();
        float held = s.Time;
        _host.StepSeconds(0.2f);

        Assert.False(s.IsPlaying);
        // Compared exactly, since a paused voice must not move at all.
        Assert.Equal(held, s.Time);
        Assert.True(AudioTestKit.Levels.IsSilent);

        s.UnPause();
        _host.StepSeconds(0.1f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, held + 0.09f, held + 0.11f);
    }

    [Fact]
    public void Play_after_pause_lets_the_held_one_shots_go_on_and_end()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(2f, 0.25f));
        s.PlayOneShot(AudioTestKit.Dc(0.1f, 0.5f));
        // Paused before a single frame is rendered, and for longer than the one-shot lasts, so it
        // can only be heard later if the pause really holds it.
        s.Pause();
        _host.StepSeconds(0.2f);
        Assert.True(AudioTestKit.Levels.IsSilent);

        s.Play();
        _host.Step();
        // Play starts the clip and also releases the held one-shot: 0.25 + 0.5 = 0.75.
        Assert.Equal(0.75f, AudioTestKit.Levels.Peak, 4);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, AudioTestKit.Mixer.VoiceCount);
        Assert.Equal(0.25f, AudioTestKit.Levels.Peak, 4);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.25f)]
    public void Pitch_sets_the_playback_speed(float pitch, float after)
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(2f));
        s.Pitch = pitch;
        s.Play();
        _host.StepSeconds(0.5f);
        // The time is a position in the clip, so half a second at pitch 2 moves it by 1 s, still
        // inside the 2 s clip.
        Assert.InRange(s.Time, after - 0.01f, after + 0.01f);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_output()
    {
        var clip = new AudioClip("slow", new float[44100], 1, 44100);
        var s = AudioTestKit.Source(clip);
        s.Play();
        _host.StepSeconds(0.5f);
        Assert.InRange(s.Time, 0.49f, 0.51f);
        // Counted in the clip's own frames: 0.5 s * 44100 = 22050. Counting at the output rate
        // would give 24000, outside the range.
        Assert.InRange(s.TimeSamples, 21600, 22500);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc(2f));
        // Play goes on from a position set beforehand instead of rewinding: 1.5 + 0.25 = 1.75 s.
        s.Time = 1.5f;
        s.Play();
        _host.StepSeconds(0.25f);
        Assert.InRange(s.Time, 1.74f, 1.76f);
    }

    [Fact]
    public void A_source_that_is_not_active_does_not_play()
    {
        var s = AudioTestKit.Source(AudioTestKit.Dc());
        s.SceneObject.SetActive(false);
        // The call is refused with a warning rather than an exception.
        s.Play();
        _host.Step();
        Assert.False(s.IsPlaying);
        Assert.True(_host.Log.Contains("not active", LogLevel.Warning));
    }

    [Fact]
    public void A_template_source_loads_its_clip_and_group_and_plays_on_awake()
    {
        Resources.SetText("templates/Siren", """
            { "name": "Siren", "components": [ { "type": "Engine.AudioSource", "fields": {
                "_clip": { "$clip": "sounds/siren" }, "_loop": true, "_volume": 0.5,
                "_outputGroup": { "$resource": "audio/mixer/Game" } } } ] }
            """);

        // Nothing here calls Play: the source starts when the template's object comes to life. The
        // text names fields directly and refers to the clip and the mixer group by resource path.
        var o = Templates.Instantiate("templates/Siren")!;
        var s = o.GetComponent<AudioSource>()!;
        _host.StepSeconds(0.5f);

        Assert.Equal("siren", s.Clip!.Name);
        Assert.Same(Resources.Load<AudioMixer>("audio/mixer")!.FindGroup("Game"), s.OutputGroup);
        Assert.True(s.IsPlaying);
        // A real sound has no constant level, so only a low threshold is checked.
        Assert.True(AudioTestKit.Levels.Peak > 0.05f);
        Assert.Empty(_host.Log.Errors);
    }
}
