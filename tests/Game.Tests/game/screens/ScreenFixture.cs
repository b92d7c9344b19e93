using GameDefines;

namespace Game.Tests.game.screens;

/// <summary>
/// A headless world with the shipped progress object (the statistics, achievements and the level table), a UI root
/// and a sound service that records what it is asked to play; screens are made from their shipped templates and
/// shown by hand.
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "chase-screens-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public UIRoot Root { get; }
    public SoundRecorder Sound { get; }

    public ScreenFixture(bool progress = true)
    {
        Host = new HeadlessHost(persistentRoot: _data);
        TypeRegistry.AddAssembly(typeof(MissionSelectScreen).Assembly);
        Sound = new SceneObject("Sound").AddComponent<SoundRecorder>();
        if (progress) Assert.NotNull(Templates.Instantiate("templates/Progress"));
        Root = new SceneObject("UIRoot").AddComponent<UIRoot>();
    }

    public Statistics Stats => AchievementSystem.Instance!.stats;

    /// <summary>A screen from its shipped template under the UI root, awake and not yet shown.</summary>
    public T Make<T>() where T : ScreenBase
    {
        var o = Templates.Instantiate("templates/screens/" + typeof(T).Name, Root.Transform);
        Assert.NotNull(o);
        var screen = o!.GetComponent<T>()!;
        o.SetActive(false);
        return screen;
    }

    /// <summary>Shows the screen and steps until its transitions are over.</summary>
    public void Show(ScreenBase screen, float settle = 1f)
    {
        screen.SceneObject.SetActive(true);
        screen.ShowScreen(false);
        Host.StepSeconds(settle);
    }

    public void Dispose()
    {
        Host.Dispose();
        Clock.TimeScale = 1f;
        GlobalDefines._dataReset = GlobalDefines._dataReset1 = false;
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A sound service that only records the groups it is asked to play.</summary>
public sealed class SoundRecorder : SoundFacade
{
    public readonly List<string> Played = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        _instance = this;
        Facades<IInterfaceSounds>.Register(null);
        Facades<IInterfaceSounds>.Register(this);
    }

    // nothing to build: it plays nothing
    protected override void startInitialising() => _currentState = InitialisationState.FINISHED;

    public override void PlayMusic(string soundGroupID, float crossFadeTime, bool allowRetrigger) => Played.Add("music " + soundGroupID);

    public override AudioSource? PlayOneShotSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME)
    {
        Played.Add(soundGroupID);
        return null;
    }

    public int Count(string group) => Played.Count(p => p == group);
}
