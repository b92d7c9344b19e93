/// <summary>
/// A substitute target: always targetable, never thinks (no brain, no initialisation, no physics step), alive
/// while its object is active. Its effective range and priority weigh in where the knowledge system perceives it.
/// </summary>
public class ActorDummyTarget : ActorBase
{
    static int _nextIdDummyTarget;
    static readonly List<ActorDummyTarget> _dummyTargets = new();

    static ActorDummyTarget() => StaticRegistries.AddReset(() =>
    {
        _dummyTargets.Clear();
        _nextIdDummyTarget = 0;
    });

    [NonSerialized] protected int _idDummyTarget;
    protected float _effectiveRange = 100f;
    protected ePriority _priority = ePriority.MEDIUM;

    public static List<ActorDummyTarget> _pListDummyTargets => _dummyTargets;

    public int _pIdDummyTarget => _idDummyTarget;

    public float _pEffectiveRange => _effectiveRange;

    public ePriority _pPriority => _priority;

    /// <summary>The priority as a number added to threat values: −200, 0 or 200.</summary>
    public int _pPriorityScore => (int)_priority;

    public override bool _pIsAlive => SceneObject.ActiveInHierarchy;

    public override bool _pIsTargetable => true;

    /// <summary>The first listed dummy target whose actor id (not its dummy id) is <paramref name="idActor"/>.</summary>
    public static bool FindActorDummyTarget(int idActor, ref ActorDummyTarget? foundDummyTarget) =>
        FindByActorId(_dummyTargets, idActor, ref foundDummyTarget);

    public static bool DoesActorIdBelongToDummyTarget(int idActor)
    {
        ActorDummyTarget? found = null;
        return FindActorDummyTarget(idActor, ref found);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_dummyTargets.Contains(this)) return;
        _dummyTargets.Add(this);
        _idDummyTarget = _nextIdDummyTarget++;
    }

    public override void Initialise()
    {
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _dummyTargets.Remove(this);
    }

    protected override void OnFixedUpdate()
    {
    }

    protected override void CreateBrainForActorTypeClass()
    {
    }
}
