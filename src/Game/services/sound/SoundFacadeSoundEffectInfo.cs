/// <summary>One sound-effect group of the sound service: its name, clips and playing settings.</summary>
[Serializable]
public class SoundFacadeSoundEffectInfo
{
    public string soundGroupName = "";
}
