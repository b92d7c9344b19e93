/// <summary>Fills the spawn-rule table; the sound service calls it when it initialises.</summary>
public static class SoundSpawnBehaviourRegistrar
{
    public static void Register()
    {
        SoundSpawnBehaviourBase.Register();
        SoundSpawnBehaviourRetrigger.Register();
        SoundSpawnBehaviourIncreaseExistingVolume.Register();
        SoundSpawnBehaviourIncreasePitch.Register();
    }

    /// <summary>Where a project adds rules of its own; this one has none.</summary>
    public static void RegisterProjectSoundSpawnBehaviours()
    {
    }
}
