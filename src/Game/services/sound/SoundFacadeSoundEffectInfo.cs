/// <summary>
/// One sound-effect group of the sound service: its name, the clips it picks from, the channel's mixer group it
/// plays through, its take-over priority and the settings its player's source gets.
/// </summary>
[Serializable]
public class SoundFacadeSoundEffectInfo
{
    public string soundGroupName = "";
    public AudioClip?[]? audioClips;
    public AudioMixerGroup? mixer;
    public int poolPriority;
    public float volume = 1f;
    public float pitch = 1f;
    public float pan;
    public float space;
    public float ignoreRetriggerThreshold = 0.01f;
    public float reverbZoneMix = 1f;
    public float dopplerLevel;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float spread;
    public float maxDistance = 500f;

    /// <summary>A clip picked at random; none when the group has no clips.</summary>
    public AudioClip? GetClip() =>
        audioClips == null || audioClips.Length == 0 ? null : audioClips[EngineRandom.Range(0, audioClips.Length)];

    /// <summary>Gives <paramref name="source"/> the group's settings.</summary>
    public void ApplyTo(AudioSource source)
    {
        source.Volume = volume;
        source.PanStereo = pan;
        source.SpatialBlend = space;
        source.DopplerLevel = dopplerLevel;
        source.Spread = spread;
        source.ReverbZoneMix = reverbZoneMix;
        source.RolloffMode = rolloffMode;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Pitch = pitch;
    }
}
