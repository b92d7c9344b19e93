/// <summary>A start-up job that loads one scene through its loader and finishes when the load reports back.</summary>
public class SceneLoadInitialiser : InitialisationObject
{
    public const string LOG_TAG = "[SceneLoadInitialiser] ";

    public SceneLoader? loader;

    protected override void startInitialising()
    {
        if (!loader.IsAlive())
        {
            Log.Warning(LOG_TAG + "No scene loader set; nothing loaded", this);
            _currentState = InitialisationState.FINISHED;
            return;
        }
        _currentState = InitialisationState.INITIALISING;
        if (!loader.AttemptLoadLevel(onComplete))
        {
            Log.Info(LOG_TAG + "Scene '" + loader.levelName + "' not loaded (already loaded or unavailable)", this);
            _currentState = InitialisationState.FINISHED;
        }
    }

    /// <summary>The load's completion; start-up goes on whatever the outcome.</summary>
    public void onComplete(bool success)
    {
        if (!success) Log.Warning(LOG_TAG + "Scene '" + (loader.IsAlive() ? loader.levelName : "") + "' failed to load; start-up goes on without it", this);
        _currentState = InitialisationState.FINISHED;
    }
}
