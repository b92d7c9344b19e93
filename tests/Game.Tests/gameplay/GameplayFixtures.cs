namespace Game.Tests.gameplay;

/// <summary>A brain whose side and defaults a test chooses; it counts the attack requests it acts on.</summary>
class TestBrain : BrainActorBase
{
    public readonly int[] Defaults = new int[4];
    public int RangedRequests;
    public readonly List<int> MeleeRequests = new();
    public bool RangedAttacks;

    public TestBrain(ActorBase owner, EAllegiance side) : base(owner) => _allegiance = side;

    public TestKnowledge Knowledge => (TestKnowledge)_knowledgeSystem!;

    public float ArrivalRange { set => _arrivalRange = value; }

    protected override void CreateAndInitialiseKnowledge()
    {
        if (_knowledgeSystem != null) return;
        _knowledgeSystem = new TestKnowledge();
        _knowledgeSystem.Initialise(_ownerActor, this, null);
    }

    public override bool _pHasAttacksRanged => RangedAttacks;

    protected override void LookUpDefaultBehaviours()
    {
        base.LookUpDefaultBehaviours();
        Array.Copy(Defaults, _defaultBehaviours!, 4);
    }

    protected override void UpdateAttacks()
    {
        if (_attackRequestedRanged) RangedRequests++;
        if (_attackRequestedMelee != 0) MeleeRequests.Add(_attackRequestedMelee);
        base.UpdateAttacks();
    }

    /// <summary>Kinds from 100 up make recording behaviours.</summary>
    public override void CreateBehaviour(int behaviour, out BehaveBase? newBehaviour)
    {
        if (behaviour >= RecordingBehave.FirstKind)
        {
            newBehaviour = new RecordingBehave(behaviour);
            return;
        }
        base.CreateBehaviour(behaviour, out newBehaviour);
    }
}

/// <summary>The knowledge system with its settings and passes open to tests.</summary>
sealed class TestKnowledge : KnowledgeSystem.KnowledgeSystemBase
{
    public float SightRange { set => _sightRangeSqrd = value * value; }

    public float MemoryTime { set => _memoryTime = value; }

    /// <summary>Makes the find and refresh passes due at the next frame.</summary>
    public void DueNow()
    {
        _timerFindKnowledge = 0f;
        _timerUpdateKnowledge = 0f;
    }

    public List<Knowledge> Records => _knowledge!;
}

/// <summary>A melee behaviour with a number of attacks and a reach set by the test.</summary>
sealed class TestMelee : BehaveAttackMelee
{
    public int Attacks { set => _numMeleeAttacks = value; }
}

/// <summary>A dummy target that has a brain, so the knowledge system perceives it.</summary>
sealed class BrainyDummy : ActorDummyTarget
{
    public ePriority Priority { set => _priority = value; }

    protected override void CreateBrainForActorTypeClass() => _brain = new TestBrain(this, EAllegiance.PLAYER);

    public override void Initialise() => _brain ??= new TestBrain(this, EAllegiance.PLAYER);
}

/// <summary>A behaviour that writes each hook it gets into a shared log, as "id.hook".</summary>
sealed class RecordingBehave(int kind) : BehaveBase
{
    public const int FirstKind = 100;
    public static readonly List<string> Calls = new();

    public override int _pBehaviourType => kind;

    void Rec(string hook) => Calls.Add(_idBehave + "." + hook);

    public override void InitialiseData() => Rec("init");
    public override void OnDrawGizmos() { }
    protected override void OnUpdate() => Rec("update");
    protected override void OnFixedUpdate() { }
    protected override void OnLateUpdate() { }
    protected override void OnShutdown() => Rec("shutdown");
    protected override void OnPause() => Rec("pause");
    protected override void OnUnPause() => Rec("unpause");
}

/// <summary>
/// An actor for tests: targetable, with a <see cref="TestBrain"/> of a chosen side (or none), that records move
/// orders and stops, and walks straight to its last order at <see cref="Speed"/> units a second when that is set.
/// </summary>
class TestActor : ActorBase
{
    public EAllegiance Side = EAllegiance.ENEMY;
    public bool Targetable = true;
    public bool NoBrain;
    public float Speed;
    public int[]? Defaults;
    public readonly List<Vector3> Orders = new();
    public int Stops;
    public Vector3? Destination;

    public TestBrain Brain => (TestBrain)_brain!;

    public override bool _pIsTargetable => Targetable;

    public float HealthMaxBase { set => _healthMaxBase = value; }

    public string[] PrefabsOnDeath { set => _prefabsOnDeath = value; }

    public SquadBase InitialSquad { set => _initialSquad = value; }

    public Vector3 Velocity { set => _actorVelocity = value; }

    public void SetInView(bool part, bool full)
    {
        _isInCameraViewPart = part;
        _isInCameraViewFull = full;
    }

    protected override void CreateBrainForActorTypeClass()
    {
        if (NoBrain) return;
        var brain = new TestBrain(this, Side);
        if (Defaults != null) Array.Copy(Defaults, brain.Defaults, 4);
        _brain = brain;
    }

    public override void IssueMoveOrder(Vector3 position, float speedNorm = 1f)
    {
        Orders.Add(position);
        Destination = position;
    }

    public override void StopAllMovement()
    {
        Stops++;
        Destination = null;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Speed <= 0f || Destination == null || !_pIsAlive) return;
        var to = Destination.Value - _pPosition;
        float step = Speed * Clock.DeltaTime;
        _pPosition = to.Length() <= step ? Destination.Value : _pPosition + Vector3.Normalize(to) * step;
    }
}

/// <summary>A squad that takes every actor and every target; it can halve the damage its members take.</summary>
sealed class TestSquad : SquadBase
{
    public bool HalveDamage;

    public int MaxTargeters { set => _maxTargetersPerTarget = value; }

    public override bool CanMemberBeAddedToThisSquad(ref ActorBase actorMember) => true;

    public override bool CanTargetBeAddedToThisSquad(ref ActorBase actorTarget) => true;

    protected override bool IsValidTarget(int targetIdActor) => true;

    public override void OnSquadMemberTakeDamage(int idActorMember, ref float amount)
    {
        if (HalveDamage) amount *= 0.5f;
    }
}

static class Fixtures
{
    /// <summary>Steps until the actor's brain has a target; the find pass runs at a random phase.</summary>
    public static void Acquire(HeadlessHost host, TestActor hunter)
    {
        hunter.Brain.Knowledge.DueNow();
        host.Step(2);
        Assert.True(hunter._pHasTarget);
    }

    /// <summary>A host whose every frame runs exactly one physics step, with a fixed random seed.</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost { Delta = 0.02f };
        EngineRandom.InitState(1234);
        return host;
    }

    public static T Make<T>(string name, Vector3 position, Action<T>? setup = null, Transform? parent = null) where T : ActorBase
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        var a = o.AddComponent<T>();
        setup?.Invoke(a);
        return a;
    }

    public static TestActor Make(string name, Vector3 position, EAllegiance side = EAllegiance.ENEMY, Action<TestActor>? setup = null) =>
        Make<TestActor>(name, position, a =>
        {
            a.Side = side;
            setup?.Invoke(a);
        });
}
