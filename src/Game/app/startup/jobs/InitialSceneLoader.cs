/// <summary>A signal receiver that applies the display quality settings and then sends its own signals onward.</summary>
public class InitialSceneLoader : Behaviour
{
    /// <summary>Texture filtering modes (kept with the other display settings; the engine has no such setting to apply).</summary>
    public enum AnisotropicFiltering
    {
        Disable = 0,
        Enable = 1,
        ForceEnable = 2,
    }

    static bool _isLoMode;

    public AnisotropicFiltering _anisotropicFiltering;
    public int antiAliasing;
    public int vSyncCount;
    public int maxQueuedFrames;
    public bool forceLoMode;
    public SignalSender? signals;

    public static bool IS_LO_MODE => _isLoMode;

    public void OnSignal()
    {
        DisplayQuality.SetAntiAliasing(antiAliasing);
        QualitySettings.VSyncCount = vSyncCount;
        QualitySettings.MaxQueuedFrames = maxQueuedFrames;
        _isLoMode = false;
        Log.Warning("!!! --- FIDELITY SET TO " + (_isLoMode ? "LOW" : "HIGH") + " --- !!!", this);
        SendLaunchSignals();
    }

    public void SendLaunchSignals() => signals?.SendSignals(this);
}
