using System.Reflection;

namespace Game.Tests.game.race;

/// <summary>
/// The booted sound service with every request noted: it takes over the booted one's settings (mixer, channels,
/// groups), initialises as a start-up job does, and plays exactly as the service does.
/// </summary>
public sealed class RecordingSoundFacade : SoundFacade
{
    public readonly List<string> OneShots = new();
    public readonly List<string> Loops = new();
    public readonly List<string> Music = new();

    /// <summary>Replaces the running service by a recording copy, within one frame.</summary>
    public static RecordingSoundFacade Replace(HeadlessHost host)
    {
        var booted = SoundFacade._pInstance!;
        var obj = new SceneObject("RecordingSoundFacade");
        obj.SetActive(false);
        var copy = obj.AddComponent<RecordingSoundFacade>();
        foreach (var f in typeof(SoundFacade).GetFields(BindingFlags.Public | BindingFlags.Instance)) f.SetValue(copy, f.GetValue(booted));
        obj.SetActive(true);
        Assert.True(host.StepUntil(() => copy._pInitialised, 10));
        booted.FadeMusicOut(0f);
        EngineObject.Destroy(booted.SceneObject);
        host.Step();
        Assert.Same(copy, SoundFacade._pInstance);
        return copy;
    }

    public int Count(string group) => OneShots.Count(g => g == group);

    public override AudioSource? PlayOneShotSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME)
    {
        OneShots.Add(soundGroupID);
        return base.PlayOneShotSFX(soundGroupID, delay, onCompletedAction, tagName, spawnBehaviour);
    }

    public override AudioSource? PlayLoopingSFX(string soundGroupID, float delay = 0f, Action<SoundFacadeSoundEffectInfo>? onCompletedAction = null,
        string? tagName = null, string spawnBehaviour = SoundSpawnBehaviourBase.NAME)
    {
        Loops.Add(soundGroupID);
        return base.PlayLoopingSFX(soundGroupID, delay, onCompletedAction, tagName, spawnBehaviour);
    }

    public override void PlayMusic(string soundGroupID, float crossFadeTime, bool allowRetrigger)
    {
        Music.Add(soundGroupID + " " + crossFadeTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        base.PlayMusic(soundGroupID, crossFadeTime, allowRetrigger);
    }
}
