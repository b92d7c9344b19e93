/*
 * Covers the mixer as data: its tree of groups, the parameters that expose group volumes, and the
 * parsing of layouts. Most tests load the shipped layout through the resource system, while the
 * parser tests pass JSON text directly. Parse problems are reported in the host's log rather than
 * thrown. A layout that can't be read at all gives null, whereas a bad part is skipped or repaired
 * and the rest still loads.
 */
namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Resources.ClearOverrides();
        _host.Dispose();
    }

    [Fact]
    public void The_shipped_layout_has_the_music_and_effect_groups_with_their_parameters()
    {
        var mixer = Resources.Load<AudioMixer>("audio/mixer");

        Assert.NotNull(mixer);
        Assert.Equal("Master", mixer!.Master.Name);
        // A group is found by its bare name, by a partial path or by the full path from the
        // master; Path always starts at the master.
        Assert.Equal("Master/Music/Music1", mixer.FindGroup("Music1")!.Path);
        Assert.Equal("Master/Music/Music2", mixer.FindGroup("Music/Music2")!.Path);
        Assert.Same(mixer.FindGroup("Music"), mixer.FindGroup("Music1")!.Parent);
        Assert.Same(mixer.Master, mixer.FindGroup("GUI")!.Parent);
        Assert.Same(mixer.Master, mixer.FindGroup("Master/Game")!.Parent);
        Assert.Null(mixer.FindGroup("Nothing"));
        foreach (var (param, group) in new[] { ("Music1Volume", "Music1"), ("Music2Volume", "Music2"), ("GUIVolume", "GUI"), ("GameVolume", "Game") })
        {
            Assert.True(mixer.SetFloat(param, -12.5f), param);
            // The parameter and the group's volume are one value. -12.5 is exact in binary, so it
            // can be compared without a tolerance.
            Assert.Equal(-12.5f, mixer.FindGroup(group)!.VolumeDb);
            Assert.True(mixer.GetFloat(param, out var db));
            Assert.Equal(-12.5f, db);
        }
        Assert.Empty(_host.Log.Errors);
    }

    /// <summary>
    /// Values outside -80 to 20 are stored as the nearer limit. NaN compares false with both
    /// limits, so it needs its own case and becomes 0 dB.
    /// </summary>
    [Theory]
    [InlineData(-200f, -80f)]
    [InlineData(-80f, -80f)]
    [InlineData(-6f, -6f)]
    [InlineData(35f, 20f)]
    [InlineData(float.NaN, 0f)]
    public void Parameters_stay_between_silence_and_plus_twenty_dB(float set, float stored)
    {
        var mixer = Resources.Load<AudioMixer>("audio/mixer")!;
        mixer.SetFloat("GUIVolume", set);
        mixer.GetFloat("GUIVolume", out var db);
        Assert.Equal(stored, db);
    }

    [Fact]
    public void An_unknown_parameter_is_refused_and_reads_zero()
    {
        var mixer = Resources.Load<AudioMixer>("audio/mixer")!;
        Assert.False(mixer.SetFloat("NoSuchVolume", -3f));
        // The out value is set even on refusal, so a caller that ignores the result reads 0 dB,
        // which is full volume and not silence.
        Assert.False(mixer.GetFloat("NoSuchVolume", out var db));
        Assert.Equal(0f, db);
    }

    /// <summary>
    /// Gain is 10^(dB/20), so 20 dB gives 10 and -6.0206 dB gives 0.5; -80 dB and below count as 0.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(20f, 10f)]
    public void Decibels_convert_to_gains_with_minus_eighty_as_silence(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DbToLinear(db), 3);
        // Gain 0 stands for both -80 and -100 dB here, so it has no single way back and is left
        // out.
        if (gain > 0f) Assert.Equal(db, AudioMixer.LinearToDb(gain), 2);
    }

    [Fact]
    public void Groups_load_by_path_from_the_same_mixer_as_the_layout_and_scene_files()
    {
        var mixer = Resources.Load<AudioMixer>("audio/mixer")!;

        // What follows the mixer's own path is looked up as a group, by short name or full path.
        // An unknown group gives null and an error in the log.
        Assert.Same(mixer.FindGroup("Music1"), Resources.Load<AudioMixerGroup>("audio/mixer/Music1"));
        Assert.Same(mixer.FindGroup("Music2"), Resources.Load<AudioMixerGroup>("audio/mixer/Master/Music/Music2"));
        Assert.Same(mixer.FindGroup("GUI")!.AudioMixer, mixer);
        Assert.Null(Resources.Load<AudioMixerGroup>("audio/mixer/Drums"));
        Assert.True(_host.Log.Contains("no group 'Drums'", LogLevel.Error));
        Assert.Null(Resources.Load<AudioMixerGroup>("audio/missing/GUI"));
    }

    /// <summary>
    /// The first row breaks off in the middle of the JSON; the second is valid JSON whose root is
    /// an array.
    /// </summary>
    [Theory]
    [InlineData("{ \"master\": { \"children\": [ ", "malformed layout")]
    [InlineData("[1, 2]", "a mixer layout is an object")]
    public void A_malformed_layout_is_logged_and_gives_no_mixer(string json, string message)
    {
        Assert.Null(AudioMixer.Parse(json, "audio/bad"));
        Assert.True(_host.Log.Contains(message, LogLevel.Error));
    }

    [Theory]
    [InlineData("""{ "master": { "children": [ { "name": "Fx\ud800" } ] }, "exposed": { "FxVolume": "Fx\uFFFD" } }""", 42)] // a group's name
    [InlineData("""{ "master": { "children": [ { "name": "Fx" } ] }, "exposed": { "Fx\udbffVolume": "Fx" } }""", 67)]      // an exposed key
    public void A_lone_surrogate_in_a_layout_is_logged_at_its_place_and_the_mixer_still_loads(string json, int column)
    {
        var mixer = AudioMixer.Parse(json, "audio/half");
        Assert.NotNull(mixer);
        Assert.Equal(2, mixer!.Groups.Count);
        Assert.True(_host.Log.Contains($"[AudioMixer] audio/half (line 1, column {column}): ", LogLevel.Error));
        // A single error also shows that the first row's parameter found its group: the lone
        // surrogate was replaced by U+FFFD, the character the exposed entry names. An unmatched
        // entry would have logged a second error.
        Assert.Single(_host.Log.Errors);
    }

    [Fact]
    public void Unusable_parts_of_a_layout_are_logged_and_skipped()
    {
        var mixer = AudioMixer.Parse("""
            { "master": { "name": "Out", "children": [ { "name": "Fx", "volume": -6 }, { "volume": 3 } ] },
              "exposed": { "FxVolume": "Fx", "LostVolume": "Lost" } }
            """, "audio/partial")!;

        Assert.Equal("Out", mixer.Master.Name);
        // The master counts as a group, so these are Out and Fx; the nameless child is dropped.
        Assert.Equal(2, mixer.Groups.Count);
        Assert.Equal(-6f, mixer.FindGroup("Out/Fx")!.VolumeDb);
        Assert.Equal(new[] { "FxVolume" }, mixer.ExposedParameters);
        Assert.True(_host.Log.Contains("children[1]: a group needs a \"name\"", LogLevel.Error));
        Assert.True(_host.Log.Contains("exposed.LostVolume", LogLevel.Error));
    }
}
