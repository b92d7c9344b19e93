/// <summary>
/// A spawn rule: whether an effect request takes a new player or acts on a playing player of the same group,
/// whether that player starts again, and what happens to its source when it starts or merely continues.
/// Rules are kept in one static table by name; this base rule always takes a new player.
/// </summary>
public class SoundSpawnBehaviourBase
{
    public const string NAME = "SoundSpawnBehaviourBase";

    public enum CREATION_BEHAVIOUR
    {
        CREATE_NEW = 0,
        MODIFY_THEN_CREATE_IF_NONE_EXIST = 1,
        ALWAYS_MODIFY = 2,
    }

    static readonly Dictionary<string, SoundSpawnBehaviourBase> _allBehaviours = new(StringComparer.Ordinal);

    public virtual string _pBehaviourName => NAME;

    public virtual CREATION_BEHAVIOUR _pCreationBehaviour => CREATION_BEHAVIOUR.CREATE_NEW;

    public virtual bool _pRetrigger => true;

    /// <summary>Called when a player starts its sound under this rule.</summary>
    public virtual void OnSoundPlay(AudioSource source)
    {
    }

    /// <summary>Called when a request under this rule continues a playing player without starting it again.</summary>
    public virtual void OnSoundContinue(AudioSource source)
    {
    }

    public static void Register() => Add(new SoundSpawnBehaviourBase());

    /// <summary>Stores <paramref name="behaviour"/> under its name, replacing an earlier rule of that name.</summary>
    protected static void Add(SoundSpawnBehaviourBase behaviour) => _allBehaviours[behaviour._pBehaviourName] = behaviour;

    /// <summary>The rule registered under <paramref name="name"/>; false when there is none.</summary>
    public static bool TryGet(string? name, out SoundSpawnBehaviourBase behaviour)
    {
        if (name != null && _allBehaviours.TryGetValue(name, out var b))
        {
            behaviour = b;
            return true;
        }
        behaviour = null!;
        return false;
    }
}
