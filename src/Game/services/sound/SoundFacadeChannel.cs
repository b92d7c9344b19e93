/// <summary>
/// One named effect channel: a mixer group (whose name is the channel's name), the exposed parameter that
/// carries its volume in dB, and a mute state that players take when they start.
/// </summary>
[Serializable]
public class SoundFacadeChannel
{
    public AudioMixerGroup? mixer;
    public string mixerVolumeControlParameterName = "";
    public bool _muted;

    public bool _pMuted
    {
        get => _muted;
        set => _muted = value;
    }

    public void SetVolumeDb(float db) => mixer?.AudioMixer.SetFloat(mixerVolumeControlParameterName, db);

    /// <summary>0..1 mapped linearly onto -80..0 dB (0.5 gives -40 dB).</summary>
    public void SetVolumeScalar(float val)
    {
        float t = float.IsNaN(val) ? 0f : Math.Clamp(val, 0f, 1f);
        SetVolumeDb(SoundFacade.MIN_DB + (SoundFacade.MAX_DB - SoundFacade.MIN_DB) * t);
    }

    /// <summary>The parameter's value; 0 when the mixer has no such parameter.</summary>
    public float GetVolumeDb() =>
        mixer != null && mixer.AudioMixer.GetFloat(mixerVolumeControlParameterName, out var db) ? db : 0f;
}
