/// <summary>
/// The start-up job that creates the app's screens from their object templates, one a frame, registers each
/// with the screen manager under it and shows it at once or leaves it inactive for the flow to show.
/// </summary>
public class ScreenLoader : InitialisationObject
{
    public const string LOG_TAG = "[ScreenLoader] ";

    public bool dontDestroyOnLoad = true;
    public List<ScreenLoaderInfo?> screensToLoad = new();
    [NonSerialized] int _currentScreenLoad;
    [NonSerialized] int _numScreensToLoad;
    [NonSerialized] bool _isLoading;

    public bool _pIsLoading => _isLoading;

    protected override void OnCreate()
    {
        if (dontDestroyOnLoad) KeepAcrossLoads(this);
        base.OnCreate();
    }

    protected override void startInitialising()
    {
        _currentState = InitialisationState.INITIALISING;
        LoadScreens();
    }

    public void LoadScreens()
    {
        _currentScreenLoad = 0;
        _isLoading = true;
        _numScreensToLoad = screensToLoad?.Count ?? 0;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_isLoading) return;
        if (_currentScreenLoad >= _numScreensToLoad)
        {
            _isLoading = false;
            _currentState = InitialisationState.FINISHED;
            return;
        }
        var info = _currentScreenLoad < screensToLoad.Count ? screensToLoad[_currentScreenLoad] : null;
        if (info != null && info.screenBase.IsAlive()) CreateScreen(info);
        _currentScreenLoad++;
    }

    void CreateScreen(ScreenLoaderInfo info)
    {
        var facade = ScreenFacade._pRegistered;
        if (facade == null)
        {
            Log.Error(LOG_TAG + "No screen manager for [" + info.screenBase!.Name + "]", this);
            return;
        }
        var template = info.screenBase!.SceneObject;
        var copy = Instantiate(template, facade.Transform, false);
        copy.Name = template.Name;
        copy.Transform.LocalScale = Vector3.One;
        var screen = copy.GetComponent(info.screenBase.GetType()) as ScreenBase;
        if (screen == null) return;
        screen.RegisterScreen();
        // inactive first either way: the manager runs a screen's show only for an object it activates
        copy.SetActive(false);
        if (info.immediatelyShowOnLoad) facade.ManualShowScreen(screen);
    }
}
