/// <summary>
/// The start-up job that would ask a web host's page for the boot parameters. The desktop has no hosting page: the
/// call is logged, the parameters stay unset and the job finishes at once.
/// </summary>
public class WebGLBootParams : InitialisationObject
{
    public const string LOG_TAG = "[WebGLBootParams] ";
    public const string DEFAULT_JAVASCRIPT_GET_BOOT_PARAMS = "GetBootParams";
    public const string DEFAULT_EDITOR_BOOT_PARAMS = "lang=EN";

    static string? _bootParams;

    public string _editorBootParams;

    public WebGLBootParams() => _editorBootParams = DEFAULT_EDITOR_BOOT_PARAMS;

    /// <summary>The host's boot parameters; unset on this platform.</summary>
    public static string? _pBootParams => _bootParams;

    protected override void startInitialising()
    {
        Log.Info(LOG_TAG + "Host call " + DEFAULT_JAVASCRIPT_GET_BOOT_PARAMS + "() not made: no hosting page; boot parameters stay unset", this);
        _currentState = InitialisationState.FINISHED;
    }
}
