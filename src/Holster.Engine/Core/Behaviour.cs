using System.Collections;

namespace Holster.Engine;

/// <summary>
/// A component with a lifecycle. The world calls these methods, each only when overridden:
/// <list type="number">
/// <item><c>Awake</c>: once, when the object is first active in the scene (at creation, or at the first activation of an object created inactive).</item>
/// <item><c>OnEnable</c>: each time the behaviour becomes enabled on an active object (right after <c>Awake</c> the first time).</item>
/// <item><c>Start</c>: once, at the beginning of the first frame after the behaviour was first enabled, before its first <c>Update</c>.</item>
/// <item>Per frame, in order: fixed steps (<c>FixedUpdate</c> for all, then physics and its callbacks, 0.02 s of scaled time each),
/// pointer events, <c>Update</c>, due delayed calls and timed routines, animation, <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c>: when the behaviour is disabled, its object deactivated, or before removal.</item>
/// <item>Trigger enter / stay / exit and collision stay: after each physics step, in the order of collider ids (see <see cref="PhysicsSystem"/>).</item>
/// <item><c>OnDestroy</c>: at the end of the frame in which it (or its object) was removed, after <c>OnDisable</c>; only if it had awoken.</item>
/// </list>
/// Delayed calls (<see cref="Invoke"/>) keep running while the object is inactive; timed routines
/// (<see cref="StartCoroutine"/>) stop when it is deactivated. A callback that throws is logged once and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    [NonCopied] internal bool _awoken;
    [NonCopied] internal bool _started;
    [NonCopied] internal bool _enabledCalled;
    [NonCopied] internal bool _startQueued;
    [NonCopied] internal int _updateSlot = -1, _fixedSlot = -1, _lateSlot = -1;
    [NonCopied] internal List<Coroutine>? _coroutines;
    [NonCopied] internal bool _enabled = true;
    [NonCopied] internal BehaviourType? _type;

    /// <summary>Enabled behaviours on active objects receive <c>OnEnable</c>, <c>Start</c> and the per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_world is not null && GameObject.ActiveInHierarchy && !_destroyed)
            {
                if (value) _world.Activation.Enable(this);
                else _world.Activation.Disable(this);
            }
        }
    }

    /// <summary>True when enabled and its object is active in the scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _enabledCalled;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// The run is ending (the window closed, the process was told to stop, the host's frames ran out or the game asked
    /// to quit): called once on every enabled behaviour of an active object, before the world shuts down. The place to
    /// save what must not be lost.
    /// </summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>During the animator's IK pass each frame, for behaviours on the animator's own object (after the pose is set).</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>After a physics step in which <paramref name="other"/> began to overlap a trigger of this object or of its body (or this trigger began to overlap it).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After every physics step while <paramref name="other"/> and a trigger of this object (or its body) still overlap.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>
    /// Whether <see cref="OnTriggerStay"/> could act in the current physics step. The stays of one trigger come
    /// together after a step; the engine asks before the first of such a run and, when no behaviour on the trigger's
    /// object or its body says yes, skips the run's stays to them (the other side of each pair still gets its own).
    /// Answer false only when every stay of this step would return at once; asking must change nothing.
    /// </summary>
    protected internal virtual bool WantsTriggerStays => true;

    /// <summary>After the physics step in which the overlap ended, or in which one collider was disabled, deactivated or removed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>After every physics step while a solid collider of this object (or its body) touches another; the argument is reused, do not keep it.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => World.Invoker.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Invoker.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels every pending delayed call of this behaviour named <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => World.Invoker.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => World.Invoker.Cancel(this, null);

    /// <summary>True while a delayed call named <paramref name="methodName"/> is pending on this behaviour.</summary>
    public bool IsInvoking(string methodName) => World.Invoker.IsPending(this, methodName);

    /// <summary>
    /// Starts a timed routine: runs <paramref name="routine"/> at once up to its first <c>yield</c>, then resumes it
    /// after <c>Update</c> each frame its wait is over. Yield <c>null</c> (next frame), <see cref="WaitForSeconds"/>
    /// (scaled), <see cref="WaitForSecondsRealtime"/>, another routine or a <see cref="Coroutine"/>.
    /// Refused (logged, returns a finished handle) while the object is inactive.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    /// <summary>Stops a routine started by this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) World.Coroutines.Stop(routine); }

    /// <summary>Stops every routine started by this behaviour.</summary>
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);
}
