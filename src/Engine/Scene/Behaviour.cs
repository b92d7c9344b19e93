using System.Collections;

namespace Engine;

/// <summary>
/// A script component with an enabled flag and lifecycle hooks. Hooks run in this order:
/// <see cref="OnCreate"/> (inside AddComponent or Instantiate; for an inactive object when it first becomes active),
/// <see cref="OnEnable"/>, <see cref="OnStart"/> (before the first <see cref="OnUpdate"/>), then every frame
/// <see cref="OnFixedUpdate"/> (per fixed step, contacts after it), <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>
/// (after every OnUpdate); <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _started;
    internal bool _active; // enabled and registered with the frame lists
    internal bool _startQueued;
    internal readonly int[] _listSlots = { -1, -1, -1 };
    internal HookMask _hooks;

    /// <summary>Whether the behaviour is enabled. Changing it runs OnEnable or OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed) return;
            World.Current.RefreshBehaviour(this);
        }
    }

    public override bool IsActiveAndEnabled => !_destroyed && _enabled && _owner.ActiveInHierarchy;

    /// <summary>Runs once, when the component is created on an active object or its object first becomes active.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs when the behaviour becomes enabled and its object active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs when the behaviour becomes disabled or its object inactive, and before destruction.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once, at the start of the first frame in which the behaviour is enabled, before its first OnUpdate.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Makes <see cref="OnStart"/> run again, as for a new behaviour: in the first start pass in which the
    /// behaviour is enabled, before its next per-frame call. For copies reused from a pool, which begin afresh
    /// without being made again; nothing for a destroyed behaviour or one that has not started yet.</summary>
    public void RunStartAgain()
    {
        if (_destroyed || !_started) return;
        _started = false;
        if (_active) World.Current.QueueStart(this);
    }

    /// <summary>Runs every frame while enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs every frame after every behaviour's OnUpdate.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs every fixed step (see <see cref="Clock.FixedDeltaTime"/>); physics contacts follow it.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Draws immediate-mode GUI (<see cref="Gui"/>, <see cref="GuiLayout"/>) once per frame after the late updates,
    /// while enabled and started; run by the world's <see cref="GuiSystem"/>.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>Runs when the behaviour or its object is destroyed (only if OnCreate ran).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs on every behaviour when the application quits, before anything is destroyed.</summary>
    protected internal virtual void OnAppQuit() { }

    /// <summary>Runs when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>Runs when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnAppFocus(bool focused) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Routines -------------------------------------------------------------------------------------

    /// <summary>Starts a routine hosted by this behaviour. Its first step runs before this returns.
    /// It dies with the behaviour or when the object becomes inactive.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    /// <summary>Stops one routine started by this behaviour.</summary>
    public void StopRoutine(Routine? routine) => World.Current.Routines.Stop(routine);

    /// <summary>Stops every routine started by this behaviour.</summary>
    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    // Delayed calls by name -----------------------------------------------------------------------

    /// <summary>Calls this behaviour's method <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => World.Current.Invoker.Add(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Error($"[Behaviour] InvokeRepeating '{methodName}' needs a repeat rate above 0 (got {repeatRate})", this);
            return;
        }
        World.Current.Invoker.Add(this, methodName, time, repeatRate);
    }

    /// <summary>Cancels pending delayed calls of the method (all of them when the name is null).</summary>
    public void CancelInvoke(string? methodName = null) => World.Current.Invoker.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => World.Current.Invoker.IsInvoking(this, methodName);
}
