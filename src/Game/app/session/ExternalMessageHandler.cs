/// <summary>
/// The single bridge to a hosting page: a start-up job that keeps the screen awake and offers a call into the page.
/// The desktop has no hosting page, so a call is written to the log with the function it would have called.
/// </summary>
public class ExternalMessageHandler : InitialisationObject
{
    public const string LOG_TAG = "[ExternalMessageHandler] ";

    public delegate void UserNotificationCallback();

    /// <summary>A host notification's callback and its name.</summary>
    [Serializable]
    public class CallbackInfo
    {
        public UserNotificationCallback? callback;
        public string? name;
    }

    static ExternalMessageHandler? _instance;

    public int selectedSaveKey;
    public string? inputUserId;
    public string? inputUsername;
    public CallbackInfo userNotificationCallback_accept = new();
    public CallbackInfo userNotificationCallback_refuse = new();

    static ExternalMessageHandler() => StaticRegistries.AddReset(() => _instance = null);

    /// <summary>The live handler; none, with an error, when the main scene has none.</summary>
    public static ExternalMessageHandler? Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            Log.Error("EXTERNAL MESSAGE HANDLER NEEDS TO BE SET UP IN THE MAIN SCENE!");
            return null;
        }
    }

    /// <summary>
    /// Calls the hosting page's function <paramref name="fn"/>, inside the namespace that the data file "config"
    /// names under "javascript"/"namespace" when it names one. Here the composed call is only logged.
    /// </summary>
    public static void ExternalCall(string fn, params object?[]? args)
    {
        var script = JsonLoader.ObjectData("config").TryGet("javascript", JsonKind.Object);
        var ns = script.TryGetString("namespace");
        var function = ns.Length > 0 ? ns + "." + fn : fn;
        Log.Info(LOG_TAG + "Host call " + function + "(" + (args == null ? "" : string.Join(", ", args)) + ") not made: no hosting page");
    }

    public static void FinaliseLog(bool endOfFile)
    {
    }

    public static void OnLog(string message, string stackTrace, LogLevel type)
    {
    }

    protected override void OnCreate()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        base.OnCreate();
        KeepAcrossLoads(this);
        Device.SleepTimeout = Device.NeverSleep;
        _instance = this;
    }

    protected override void startInitialising() => _currentState = InitialisationState.FINISHED;
}
