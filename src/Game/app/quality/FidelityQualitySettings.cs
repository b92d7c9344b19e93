/// <summary>
/// The engine quality record of one level. Selecting it applies the queued-frame count, the engine quality level
/// and the fixed time step (0 or less keeps the engine's); filtering, anti-aliasing and v-sync are carried only.
/// </summary>
[Serializable]
public class FidelityQualitySettings
{
    public InitialSceneLoader.AnisotropicFiltering _anisotropicFiltering;
    public int _antiAliasing;
    public int _vSyncCount;
    public int _maxQueuedFrames;
    public EShadowQuality _shadows;
    public int _qualityLevel;
    public float _fixedDeltaTime = -1f;

    public void Select()
    {
        QualitySettings.MaxQueuedFrames = _maxQueuedFrames;
        QualitySettings.SetQualityLevel(_qualityLevel, false);
        if (_fixedDeltaTime > 0) Clock.FixedDeltaTime = _fixedDeltaTime;
    }
}
