/// <summary>A start-up job that loads the scene of the chosen quality level; scene data makes it wait for the <see cref="FidelityFacade"/>.</summary>
public class FidelitySceneLoadInitialiser : InitialisationObject
{
    public const string LOG_TAG = "[FidelitySceneLoadInitialiser] ";

    public SceneLoader? lowFidelityLoader;
    public SceneLoader? mediumFidelityLoader;
    public SceneLoader? highFidelityLoader;

    protected override void startInitialising()
    {
        // All three loaders must be alive although only one is used; otherwise the job finishes
        // without loading a scene, so jobs waiting for it are not held up.
        if (!lowFidelityLoader.IsAlive() || !mediumFidelityLoader.IsAlive() || !highFidelityLoader.IsAlive())
        {
            _currentState = InitialisationState.FINISHED;
            return;
        }
        _currentState = InitialisationState.INITIALISING;
        // Without a registered facade the level falls back to Normal, which picks the medium
        // loader.
        var level = Facades<FidelityFacade>.Instance?.fidelity ?? Fidelity.Normal;
        var loader = level switch
        {
            Fidelity.High => highFidelityLoader,
            Fidelity.Normal => mediumFidelityLoader,
            _ => lowFidelityLoader,
        };
        // The callback ignores its success argument, so a failed load finishes the job too. A
        // false return means no load started, so the job is finished here instead.
        if (!loader.AttemptLoadLevel(_ => _currentState = InitialisationState.FINISHED))
            _currentState = InitialisationState.FINISHED;
    }
}
