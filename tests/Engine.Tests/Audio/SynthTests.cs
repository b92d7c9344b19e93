/*
 * Renders sound recipes through Synth, straight from JSON text or by resource name, and checks the
 * clips by measuring their samples, reading the log, or playing them through the mixer. A new host
 * is built for each test, since xUnit makes a new instance of the class per test, so the log and
 * world start fresh. Recipe overrides and the clip cache are static and outlive a host, which is
 * why Dispose clears both. The later tests rely on that cache: they compare clips by reference to
 * tell a shared clip from a newly rendered one.
 */
namespace Engine.Tests.Audio;

public sealed class SynthTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Both calls undo static state: a recipe text set by one test would otherwise be found by
        // the next, and a cached clip would hide a new render.
        Resources.ClearOverrides();
        Synth.ClearCache();
        _host.Dispose();
    }

    static float Peak(AudioClip c)
    {
        // Takes the largest absolute sample over the interleaved data, so the channels of a stereo
        // clip count together; a clip without samples gives 0.
        float p = 0f;
        foreach (var x in c.Data) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    public void A_tone_recipe_makes_a_clip_of_its_length_at_its_pitch(int rate)
    {
        var clip = Synth.FromRecipe("tone", $$"""
            { "sampleRate": {{rate}}, "gain": 0.5,
              "layers": [ { "wave": "sine", "freq": 440, "duration": 0.5, "envelope": { "release": 0.1 } } ] }
            """);

        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // The layer is held for 0.5 s and then released over 0.1 s, so the clip lasts 0.6 s. The
        // expected count repeats the float product and rounds it up, because truncating could come
        // out one sample short.
        Assert.Equal((int)MathF.Ceiling(0.6f * rate), clip.SampleCount);
        Assert.Equal(0.6f, clip.Length, 3);
        Assert.InRange(Peak(clip), 0.49f, 0.5001f);
        // 440 Hz: 880 sign changes a second over the held half second
        int crossings = 0;
        // Only the held half second is scanned, as the release follows it: 880 changes a second ×
        // 0.5 s = 440, and the range leaves two either way for the ends of the window.
        for (int i = 1; i < rate / 2; i++)
            if ((clip.Data[i - 1] < 0f) != (clip.Data[i] < 0f)) crossings++;
        Assert.InRange(crossings, 438, 442);
        Assert.Empty(_host.Log.Warnings);
    }

    [Fact]
    public void A_missing_recipe_is_logged_by_name_and_plays_silence()
    {
        // No recipe exists under this path, yet the load must return a clip and not null, so that
        // game code can play it unchecked. Its name is the last part of the path.
        var clip = Resources.Load<AudioClip>("sounds/no_such_sound");

        Assert.NotNull(clip);
        Assert.Equal("no_such_sound", clip!.Name);
        Assert.True(_host.Log.Contains("sounds/no_such_sound", LogLevel.Warning));
        var s = AudioTestKit.Source(clip);
        s.Play();
        // Levels come from the mixer's last mix, so the world has to step before they say anything
        // about this source.
        _host.Step(3);
        Assert.True(AudioTestKit.Levels.IsSilent);
    }

    [Fact]
    public void A_malformed_recipe_is_logged_and_gives_silence()
    {
        // The text stops in the middle of a layer, so parsing fails as a whole and no layer can be
        // rescued.
        Resources.SetText("sounds/broken", "{ \"layers\": [ { \"wave\": ");

        var clip = Resources.Load<AudioClip>("sounds/broken");

        Assert.NotNull(clip);
        Assert.Equal(0f, Peak(clip!));
        Assert.True(_host.Log.Contains("sounds/broken", LogLevel.Error));
    }

    [Fact]
    public void A_lone_surrogate_in_a_recipe_is_logged_at_its_place_and_the_recipe_still_plays()
    {
        // The doubled backslash puts a six-character JSON escape in the text, not a raw surrogate.
        // Its backslash is the 52nd character of the line, which is the column the log must name.
        Resources.SetText("sounds/half", "{ \"layers\": [ { \"wave\": \"sine\", \"duration\": 0.1, \"n\\udc00ote\": 1 } ] }");

        var clip = Resources.Load<AudioClip>("sounds/half");

        Assert.True(Peak(clip!) > 0.5f);
        Assert.True(_host.Log.Contains("[Synth] sounds/half (line 1, column 52): \\udc00 is half of a surrogate pair", LogLevel.Error));
    }

    [Fact]
    public void Unusable_values_are_logged_and_defaulted_or_clamped()
    {
        // Four values are unusable in different ways: an unsupported rate falls back to 44100, a
        // length of 500 is clamped to MaxLength, and an unknown wave and a text for a number take
        // defaults.
        var clip = Synth.FromRecipe("odd", """
            { "sampleRate": 22050, "length": 500,
              "layers": [ { "wave": "kazoo", "freq": "high", "duration": 0.1 } ] }
            """, "sounds/odd");

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(Synth.MaxLength, clip.Length, 2);
        Assert.True(Peak(clip) > 0.9f); // a flat 440 Hz sine for the layer's duration
        foreach (var what in new[] { "sampleRate", "length", "layers[0].wave", "layers[0].freq" })
            Assert.True(_host.Log.Contains("sounds/odd: " + what, LogLevel.Warning), what);
    }

    [Fact]
    public void A_step_sequence_lasts_its_steps_and_wraps_its_tail_to_the_start()
    {
        // A step lasts 60 / 120 / 2 = 0.25 s. Three rests and one note make 1 s, with the note
        // from 0.75 s to 1 s; its 0.2 s release has no room left and is mixed into 0 to 0.2 s.
        var clip = Synth.FromRecipe("seq", """
            { "tempo": 120, "stepsPerBeat": 2,
              "instruments": { "beep": { "wave": "square", "gain": 0.5, "envelope": { "release": 0.2 } } },
              "tracks": [ { "instrument": "beep", "notes": [ ". . .", "A4" ] } ] }
            """);

        // four steps of a quarter second; the last note's release sounds at the start of the loop
        Assert.Equal(1f, clip.Length, 3);
        // Sample 10 lies in the wrapped release, the half-second sample lies in a rest after that
        // tail has ended, and the last probe sits ten samples into the note itself.
        Assert.NotEqual(0f, clip.Data[10]);
        Assert.Equal(0f, clip.Data[clip.SampleRate / 2]);
        Assert.NotEqual(0f, clip.Data[clip.SampleRate * 3 / 4 + 10]);
        Assert.Empty(_host.Log.Warnings);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185.00f)]
    [InlineData("Bb2", 116.54f)]
    [InlineData("c5", 523.25f)]
    [InlineData("H4", 0f)]
    [InlineData("C", 0f)]
    [InlineData("C#", 0f)]
    [InlineData("C10", 0f)]
    [InlineData("C-1", 0f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz)
    {
        // Equal temperament counts semitones from A4: C4 is nine below, so 440 × 2^(-9/12) =
        // 261.63. Case does not matter, and a name with an unknown letter, no octave, or an octave
        // that is not a single digit gives 0 instead of throwing.
        Assert.Equal(hz, SynthRecipe.NoteFrequency(note), 0.05f);
    }

    [Fact]
    public void Generated_clips_are_cached_across_worlds_until_the_recipe_changes()
    {
        var a = Resources.Load<AudioClip>("sounds/gui_next");
        // The second host stands for another world; the clip loaded under the first must still be
        // served there.
        using (new HeadlessHost())
        {
            Assert.Same(a, Resources.Load<AudioClip>("sounds/gui_next"));
            // The override changes the text behind the same path, so a cache that looked at the
            // name alone would wrongly return the old clip.
            Resources.SetText("sounds/gui_next", """{ "layers": [ { "duration": 0.01 } ] }""");
            Assert.NotSame(a, Resources.Load<AudioClip>("sounds/gui_next"));
        }
    }

    [Fact]
    public void A_recipe_asked_for_by_several_threads_at_once_is_made_once_for_all_of_them()
    {
        // long enough that the requests overlap while the first one renders
        const string recipe = """{ "layers": [ { "wave": "noise", "duration": 4 } ] }""";
        var clips = new AudioClip[8];
        // The barrier holds each thread until all eight are ready, so the requests arrive together
        // and not one after another as the threads start.
        using var start = new Barrier(clips.Length);
        var threads = new Thread[clips.Length];
        for (int i = 0; i < threads.Length; i++)
        {
            // The lambda would capture the loop variable itself, which moves on before the thread
            // reads it; the copy gives each thread its own slot in the array, so no lock is
            // needed.
            int n = i;
            threads[i] = new Thread(() => { start.SignalAndWait(); clips[n] = Synth.FromRecipe("shared", recipe, "sounds/shared"); });
            threads[i].Start();
        }
        // Joining before reading makes sure that every slot is filled and its write is visible
        // here.
        foreach (var t in threads) t.Join();
        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.Same(clips[0], Synth.FromRecipe("shared", recipe, "sounds/shared"));
    }

    [Fact]
    public void A_clip_asked_for_while_it_renders_is_the_same_clip_and_plays_the_samples_of_one_made_at_once()
    {
        // long enough that the second request and the play come while the samples render
        const string recipe = """{ "channels": 2, "layers": [ { "wave": "noise", "duration": 6, "seed": 7, "lowpass": 3000, "pan": 0.4 } ] }""";
        var clip = Synth.FromRecipe("pending", recipe, "sounds/pending");
        Assert.Same(clip, Synth.FromRecipe("pending", recipe, "sounds/pending"));
        Assert.Equal(2, clip.Channels);

        var source = AudioTestKit.Source(clip);
        source.Play();
        _host.Step();
        // Taken after a single step, so the mix used the clip's earliest samples, whether or not
        // the rest had been rendered.
        var heard = AudioTestKit.Levels;
        // Stopped so that the second measurement hears the eager clip alone.
        source.Stop();

        // Copying the data gives a clip whose samples are complete from the start; after the same
        // single step it must yield the same levels.
        var eager = new AudioClip("eager", clip.Data.ToArray(), clip.Channels, clip.SampleRate);
        Assert.Equal(6f, clip.Length, 2);
        var other = AudioTestKit.Source(eager);
        other.Play();
        _host.Step();
        Assert.False(heard.IsSilent);
        Assert.Equal(heard, AudioTestKit.Levels);

        // With the cache empty the recipe is rendered from scratch. Equal samples then show that
        // the seeded noise is repeatable.
        Synth.ClearCache();
        var again = Synth.FromRecipe("pending", recipe, "sounds/pending");
        Assert.NotSame(clip, again);
        Assert.True(again.Data.SequenceEqual(clip.Data));
    }

    /// <summary>
    /// The flag marks recipes meant to loop, which get the extra check of the seam between end and
    /// start.
    /// </summary>
    public static TheoryData<string, bool> ShippedRecipes => new()
    {
        { "engine_hum", true }, { "siren", true }, { "pickup_fuel", false }, { "pickup_safe", false },
        { "crash", false }, { "cone_hit", false }, { "swipe_whoosh", false }, { "gui_next", false },
        { "gui_back", false }, { "countdown_beep", false },
        { "music_frontend", true }, { "music_game", true }, { "music_results", true },
    };

    [Theory]
    [MemberData(nameof(ShippedRecipes))]
    public void Every_shipped_recipe_sounds_without_warnings_or_clipping(string name, bool loops)
    {
        var clip = Resources.Load<AudioClip>("sounds/" + name)!;

        Assert.Empty(_host.Log.Warnings);
        Assert.Empty(_host.Log.Errors);
        Assert.InRange(Peak(clip), 0.1f, 0.999f);
        Assert.InRange(clip.Length, 0.02f, 10f);
        if (loops)
        {
            // a seamless loop: the jump from the last sample to the first is no bigger than the jumps inside the clip
            var d = clip.Data;
            // Samples are interleaved, so neighbours within a channel lie ch apart. In stereo,
            // channel 1 starts at d[1] and ends at d[Length - 1].
            int ch = clip.Channels;
            for (int c = 0; c < ch; c++)
            {
                float inside = 0f;
                for (int i = c + ch; i < d.Length; i += ch) inside = MathF.Max(inside, MathF.Abs(d[i] - d[i - ch]));
                float seam = MathF.Abs(d[c] - d[d.Length - ch + c]);
                // The seam is measured against the clip's own largest step, since a noisy clip
                // hides a jump that a smooth one would not; the small constant keeps nearly flat
                // channels from failing on rounding.
                Assert.True(seam <= inside * 1.1f + 0.01f, $"channel {c}: seam {seam}, largest step inside {inside}");
            }
        }
    }
}
