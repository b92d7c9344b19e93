namespace Game.Tests.services.sound;

/// <summary>A small sound service built in code over the shipped mixer layout, with clips of exact lengths.</summary>
internal static class SoundFixture
{
    public static AudioMixerGroup Group(string name) => Resources.Load<AudioMixerGroup>("audio/mixer/" + name)!;

    /// <summary>A mono clip of <paramref name="seconds"/> at the output rate, never silent.</summary>
    public static AudioClip Clip(string name, float seconds = 0.05f)
    {
        var data = new float[(int)(seconds * AudioMixerService.DefaultSampleRate)];
        Array.Fill(data, 0.25f);
        return new AudioClip(name, data, 1, AudioMixerService.DefaultSampleRate);
    }

    public static SoundFacadeSoundEffectInfo Effect(string name, string channel = "Game", int priority = 0, float volume = 1f, float seconds = 0.05f, params AudioClip[] clips) =>
        new()
        {
            soundGroupName = name,
            audioClips = clips.Length > 0 ? clips : new AudioClip?[] { Clip(name, seconds) },
            mixer = Group(channel),
            poolPriority = priority,
            volume = volume,
        };

    public static SoundFacadeMusicInfo Music(string name, float seconds = 2f) =>
        new() { musicGroupName = name, audioClips = new AudioClip?[] { Clip(name, seconds) }, volume = 0.8f };

    /// <summary>A service initialised by its start-up job with the channels "GUI" and "Game", two music groups and the given effects.</summary>
    public static SoundFacade Make(HeadlessHost host, int oneShots = 4, int loops = 2, params SoundFacadeSoundEffectInfo[] effects)
    {
        var obj = new SceneObject("SoundFacade");
        obj.SetActive(false); // set up before its creation hook, as scene data would be
        var sf = obj.AddComponent<SoundFacade>();
        sf.mixerMusicMaster = Group("Music");
        sf.mixerMusicTrack1 = Group("Music1");
        sf.mixerMusicTrack2 = Group("Music2");
        sf.sfxMixerChannels = new SoundFacadeChannel?[]
        {
            new() { mixer = Group("GUI"), mixerVolumeControlParameterName = "GUIVolume" },
            new() { mixer = Group("Game"), mixerVolumeControlParameterName = "GameVolume" },
        };
        sf.oneShotPoolSize = oneShots;
        sf.loopingPoolSize = loops;
        sf.music = new SoundFacadeMusicInfo?[] { Music("TitleMusic"), Music("GameMusic") };
        sf.soundEffectGroups = effects;
        obj.SetActive(true);
        host.Step(); // the start-up job initialises it
        return sf;
    }

    /// <summary>Every player index is on the free stack or in the used list exactly once.</summary>
    public static void AssertInvariant(SoundFacadePool pool)
    {
        var seen = new int[pool._pPoolSize];
        foreach (var i in pool.FreeIndices) seen[i]++;
        foreach (var i in pool.UsedIndices) seen[i]++;
        Assert.All(seen, n => Assert.Equal(1, n));
        Assert.Equal(pool._pPoolSize, pool._pFreeCount + pool._pUsedCount);
    }
}
