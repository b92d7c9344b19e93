using System.Text.RegularExpressions;

/// <summary>
/// Picks the device's quality level once, at start-up: Low for a listed weak model or a software renderer, else by
/// memory size (below 1024 MB Low, below 1536 MB Normal, else High); applies that level's quality record and keeps the level and its
/// shadow quality for others to read. Registered in <c>Facades&lt;FidelityFacade&gt;</c>; lives across scene loads.
/// </summary>
public class FidelityFacade : InitialisationObject
{
    public const string LOG_TAG = "[FidelityFacade] ";
    public const int LOW_MEMORY_MB = 1024;
    public const int NORMAL_MEMORY_MB = 1536;

    [NonSerialized] Fidelity _fidelity = Fidelity.Normal;
    public FidelityQualitySettings? lowQualitySettings;
    public FidelityQualitySettings? normalQualitySettings;
    public FidelityQualitySettings? highQualitySettings;
    [NonSerialized] FidelityQualitySettings?[] _qualitySettings = new FidelityQualitySettings?[(int)Fidelity.Count];
    public Fidelity forceMode = Fidelity.None;
    [NonSerialized] EShadowQuality _shadows;

    /// <summary>Device models that always get Low: exact names or regular expressions found anywhere in the name.</summary>
    public string?[]? _forceLowFiDevices;

    /// <summary>The chosen level; Normal until the job has run.</summary>
    public Fidelity fidelity => _fidelity;

    /// <summary>The chosen record's shadow quality; None until the job has run.</summary>
    public EShadowQuality shadows => _shadows;

    protected override void OnCreate()
    {
        base.OnCreate();
        Facades<FidelityFacade>.Register(this);
        KeepAcrossLoads(this);
        _qualitySettings = new[] { highQualitySettings, normalQualitySettings, lowQualitySettings };
    }

    protected override void startInitialising()
    {
        _currentState = InitialisationState.INITIALISING;
        init();
    }

    /// <summary>Sets the job finished.</summary>
    public void initComplete() => _currentState = InitialisationState.FINISHED;

    void init()
    {
        _fidelity = Fidelity.Normal;
        var model = Device.Model;
        var level = IsForcedLow(model) || DeviceCapabilities.GraphicsSoftwareRenderer ? Fidelity.Low : ByMemory(Device.MemoryMB);
        _fidelity = level;
        var record = _qualitySettings[(int)level];
        if (record != null)
        {
            record.Select();
            _shadows = record._shadows;
        }
        else
        {
            Log.Warning(LOG_TAG + "No quality record for [" + level + "]; the engine's settings stay", this);
        }
        Log.Warning("!!! --- FIDELITY SET TO [" + level + "] --- !!!", this);
        initComplete();
    }

    /// <summary>The level that the memory size alone gives.</summary>
    public static Fidelity ByMemory(int memoryMB) =>
        memoryMB < LOW_MEMORY_MB ? Fidelity.Low : memoryMB < NORMAL_MEMORY_MB ? Fidelity.Normal : Fidelity.High;

    bool IsForcedLow(string model)
    {
        if (_forceLowFiDevices == null) return false;
        foreach (var entry in _forceLowFiDevices)
        {
            if (string.IsNullOrEmpty(entry)) continue;
            if (model == entry) return true;
            try
            {
                if (Regex.IsMatch(model, entry)) return true;
            }
            catch (ArgumentException)
            {
                // not a regular expression: it matched as an exact name or not at all
                Log.Warning(LOG_TAG + "Device list entry '" + entry + "' is not a regular expression; only its exact name counts", this);
            }
        }
        return false;
    }
}
