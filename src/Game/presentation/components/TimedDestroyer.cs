/// <summary>
/// Removes its object <see cref="time"/> seconds of game time after its timer starts, optionally shrinking it away
/// over <see cref="shrinkTime"/> first. Removal goes through the object spawner (<see cref="ISpawnedObjectRemover"/>),
/// so a pooled object returns to its cache; such an object comes back idle and at the scale it started with.
/// </summary>
public class TimedDestroyer : Behaviour
{
    public bool startTimerOnAwake;
    public float time;
    public bool doShrink;
    [NonSerialized] public float startTime = -1f;
    [NonSerialized] public float shrinkTime = 0.2f;
    [NonSerialized] public Vector3 shrinkVector;
    [NonSerialized] Vector3 _startScale;
    [NonSerialized] bool _restoreScale;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (startTimerOnAwake) startTimer();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // back from a cache: whole again before anything notes the scale
        if (_restoreScale)
        {
            _restoreScale = false;
            Transform.LocalScale = _startScale;
        }
        if (startTimerOnAwake) startTimer();
    }

    public void startTimer()
    {
        startTime = Clock.Time;
        _startScale = Transform.LocalScale;
        // a shrink time of 0 or less removes the object when the time is up, without shrinking
        shrinkVector = shrinkTime > 0f ? Vector3.One * (1f / shrinkTime) * _startScale.X : Vector3.Zero;
    }

    public void startTimer(float time, bool doShrink)
    {
        this.time = time;
        this.doShrink = doShrink;
        startTimer();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (startTime == -1f || Clock.Time <= startTime + time) return;
        if (!doShrink || shrinkTime <= 0f)
        {
            Remove();
            return;
        }
        var scale = Transform.LocalScale - shrinkVector * Clock.DeltaTime;
        Transform.LocalScale = scale;
        if (scale.X <= 0f) Remove();
    }

    void Remove()
    {
        // a copy taken from a cache again starts idle, and whole once it is enabled
        startTime = -1f;
        _restoreScale = doShrink;
        var remover = Facades<ISpawnedObjectRemover>.Instance;
        if (remover != null) remover.RemoveSpawnedObject(SceneObject);
        else Destroy(SceneObject);
    }
}
