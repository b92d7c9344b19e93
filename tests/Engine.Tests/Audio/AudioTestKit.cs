namespace Engine.Tests.Audio;

/// <summary>Small helpers for the audio tests: constant-level clips (so levels are exact) and ready sources.</summary>
internal static class AudioTestKit
{
    /// <summary>A mono clip holding <paramref name="value"/> throughout, at the output rate (so pitch 1 steps one sample).</summary>
    public static AudioClip Dc(float seconds = 1f, float value = 0.5f, string name = "dc")
    {
        var data = new float[(int)(seconds * AudioMixerService.DefaultSampleRate)];
        Array.Fill(data, value);
        return new AudioClip(name, data, 1, AudioMixerService.DefaultSampleRate);
    }

    public static AudioMixerService Mixer => World.Current.GetService<AudioMixerService>();

    public static AudioLevels Levels => Mixer.LastLevels;

    /// <summary>A source on a new object, not playing yet.</summary>
    public static AudioSource Source(AudioClip clip, Vector3 position = default, bool loop = false, string name = "Speaker")
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        var s = so.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    public static AudioListener Listener(Vector3 position = default, float yawDegrees = 0f)
    {
        var so = new SceneObject("Ear");
        so.Transform.Position = position;
        so.Transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f);
        return so.AddComponent<AudioListener>();
    }
}
