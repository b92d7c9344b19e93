/// <summary>A request for a group that is playing starts that same player again from the beginning.</summary>
public class SoundSpawnBehaviourRetrigger : SoundSpawnBehaviourBase
{
    public new const string NAME = "SoundSpawnBehaviourRetrigger";

    public override string _pBehaviourName => NAME;

    public override CREATION_BEHAVIOUR _pCreationBehaviour => CREATION_BEHAVIOUR.MODIFY_THEN_CREATE_IF_NONE_EXIST;

    public new static void Register() => Add(new SoundSpawnBehaviourRetrigger());
}
