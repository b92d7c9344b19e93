/// <summary>
/// The single session object: a start-up job that writes the build information to the log, keeps one session
/// object alive, relays the platform's pause and resume notifications and has everything saved when the app quits.
/// </summary>
public class SessionManager : InitialisationObject
{
    public const string LOG_TAG = "[SessionManager] ";

    /// <summary>Skips the save when the app quits.</summary>
    public static bool _disableSaveOnExit;

    static SessionManager? _instance;
    static bool _isLoadFinished;

    [NonSerialized] TextLoaderBehaviour? _textLoader;

    /// <summary>Run when the platform pauses the app.</summary>
    public Action? _onApplicationPause;

    /// <summary>Run when the app comes back from a pause.</summary>
    public Action? _onApplicationResume;

    public Action? _onApplicationReconnect;

    public SignalSender? onCompleteSignals;

    static SessionManager() => StaticRegistries.AddReset(() =>
    {
        _instance = null;
        _isLoadFinished = false;
        _disableSaveOnExit = false;
    });

    /// <summary>The surviving session object, or the first one found among the loaded objects (then kept).</summary>
    public static SessionManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = SceneObject.FindObjectOfType<SessionManager>();
            return _instance;
        }
    }

    public static bool IsLoadFinished => _isLoadFinished;

    /// <summary>The text loader on this object, looked up once.</summary>
    public TextLoaderBehaviour? TextLoader => _textLoader ??= GetComponent<TextLoaderBehaviour>();

    /// <summary>Writes the build information to the log as one entry.</summary>
    public static void OutputBambooInfo() => Log.Info(bambooInfoString());

    /// <summary>The build information, one "LABEL: value" line per key.</summary>
    public static string bambooInfoString() =>
        "BAMBOO_VERSION: " + QuarryBuildInfo._pBambooVersion
        + "\nBUILD_DATE: " + QuarryBuildInfo._pBuildDate
        + "\nBAMBOO_PLAN: " + QuarryBuildInfo.GetVar("BAMBOO_PLAN", "Plan info not found.")
        + "\nPROJECT: " + QuarryBuildInfo._pProject
        + "\nPROJECT_CODE: " + QuarryBuildInfo._pProjectCode
        + "\nBUILD_ID: " + QuarryBuildInfo._pBuildId
        + "\nTITLE: " + QuarryBuildInfo._pTitle
        + "\nPLATFORM: " + QuarryBuildInfo._pPlatform
        + "\nOS_VERSION: " + QuarryBuildInfo._pOsVersion
        + "\nVERSION: " + QuarryBuildInfo._pVersion
        + "\nBUNDLE_VERSION: " + QuarryBuildInfo._pBundleVersion
        + "\nDEVICE_CAPS: " + QuarryBuildInfo._pDeviceCapabilities
        + "\nBUNDLE_ID: " + QuarryBuildInfo._pBundleId
        + "\nCERTIFICATE: " + QuarryBuildInfo._pCertificate
        + "\nAPP_NAME: " + QuarryBuildInfo._pAppName;

    /// <summary>Runs the resume action as the platform would.</summary>
    public void testResume() => _onApplicationResume?.Invoke();

    public static void DebugQuitWithoutSaving()
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        KeepAcrossLoads(this);
    }

    protected override void startInitialising()
    {
        _currentState = InitialisationState.INITIALISING;
        OutputBambooInfo();
        // the session that started first survives; the Instance getter may have picked one that has not started yet
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            if (App.IsDevelopmentBuild) Log.Info("Session already initialised: skipping " + Name, this);
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        _currentState = InitialisationState.FINISHED;
    }

    protected override void OnAppQuit()
    {
        base.OnAppQuit();
        if (_disableSaveOnExit) return;
        Log.Info("User Quit: Saving Locally!", this);
        Facades<IQuitSaver>.Instance?.SaveAllBeforeQuit(static () => Log.Info("Force Save All Complete!"));
    }

    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        if (paused) _onApplicationPause?.Invoke();
        else _onApplicationResume?.Invoke();
    }
}
