/// <summary>One music group of the sound service: the clips it picks from and how its source plays them.</summary>
[Serializable]
public class SoundFacadeMusicInfo
{
    public string musicGroupName = "";
    public AudioClip?[]? audioClips;
    public float volume = 1f;
    public float pan;

    /// <summary>A clip picked at random; none when the group has no clips.</summary>
    public AudioClip? GetClip() =>
        audioClips == null || audioClips.Length == 0 ? null : audioClips[EngineRandom.Range(0, audioClips.Length)];
}
