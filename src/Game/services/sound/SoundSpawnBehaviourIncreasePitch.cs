/// <summary>A request for a group that is playing leaves it playing and raises its pitch by 0.1.</summary>
public class SoundSpawnBehaviourIncreasePitch : SoundSpawnBehaviourBase
{
    public new const string NAME = "SoundSpawnBehaviourIncreasePitch";

    public override string _pBehaviourName => NAME;

    public override CREATION_BEHAVIOUR _pCreationBehaviour => CREATION_BEHAVIOUR.MODIFY_THEN_CREATE_IF_NONE_EXIST;

    public override bool _pRetrigger => false;

    public override void OnSoundContinue(AudioSource source) => source.Pitch += 0.1f;

    public new static void Register() => Add(new SoundSpawnBehaviourIncreasePitch());
}
