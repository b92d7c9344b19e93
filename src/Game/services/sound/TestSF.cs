/// <summary>
/// A developer's test bench for the sound service: each flag set on the object is handled once at the next
/// frame (cross-fades, fade-out, music mute, test effects under each rule, a test loop and the game channel's mute).
/// </summary>
public class TestSF : Behaviour
{
    public bool crossfade1;
    public bool crossfade2;
    public bool fadeOut;
    public bool muteMusic;
    public bool testSound;
    public bool testSound2;
    public bool testSoundRetriggerPitch;
    public bool testSoundRetrigger;
    public bool testGameMute;
    public bool testLoop;
    public float gameChannelVolumeDB;

    [NonSerialized] bool _isLoop;

    protected override void OnUpdate()
    {
        var sf = SoundFacade._pInstance;
        if (sf == null) return;
        sf.SetSFXChannelVolumeDB("Game", gameChannelVolumeDB);
        if (Take(ref crossfade1)) sf.PlayMusic("Battle", 2f, false);
        if (Take(ref crossfade2)) sf.PlayMusic("Title", 2f, false);
        if (Take(ref fadeOut)) sf.FadeMusicOut(2f);
        if (Take(ref muteMusic)) sf._pMusicMuted = !sf._pMusicMuted;
        if (Take(ref testSound)) sf.PlayOneShotSFX("Test", Vector3.Zero, 0f, null, null, SoundSpawnBehaviourBase.NAME);
        if (Take(ref testSound2)) sf.PlayOneShotSFX("Test2", Vector3.Zero, 0f, null, null, SoundSpawnBehaviourBase.NAME);
        if (Take(ref testLoop))
        {
            if (_isLoop) sf.StopAllLoopingAudioByClipName("force_field");
            else sf.PlayLoopingSFX("LoopTest", Vector3.Zero, 0f, null, null, SoundSpawnBehaviourBase.NAME);
            _isLoop = !_isLoop;
        }
        if (Take(ref testSoundRetrigger)) sf.PlayOneShotSFX("Test", Vector3.Zero, 0f, null, null, SoundSpawnBehaviourRetrigger.NAME);
        if (Take(ref testSoundRetriggerPitch)) sf.PlayOneShotSFX("Test", Vector3.Zero, 0f, null, null, SoundSpawnBehaviourIncreasePitch.NAME);
        if (Take(ref testGameMute)) sf.SetSFXChannelMute("Game", !sf.GetSFXChannelMute("Game"));
    }

    static bool Take(ref bool flag)
    {
        if (!flag) return false;
        flag = false;
        return true;
    }
}
