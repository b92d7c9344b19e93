/// <summary>A request for a group that is playing leaves it playing and makes it 0.1 louder.</summary>
public class SoundSpawnBehaviourIncreaseExistingVolume : SoundSpawnBehaviourBase
{
    public new const string NAME = "SoundSpawnBehaviourIncreaseExistingVolume";

    public override string _pBehaviourName => NAME;

    public override CREATION_BEHAVIOUR _pCreationBehaviour => CREATION_BEHAVIOUR.MODIFY_THEN_CREATE_IF_NONE_EXIST;

    public override bool _pRetrigger => false;

    public override void OnSoundContinue(AudioSource source) => source.Volume += 0.1f;

    public new static void Register() => Add(new SoundSpawnBehaviourIncreaseExistingVolume());
}
