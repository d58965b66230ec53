using System.Numerics;

namespace Holster.Engine;

internal enum Callbacks { TriggerEnter, TriggerStay, TriggerExit, CollisionStay }

/// <summary>
/// Details of a contact, seen from one side: the other collider and its body, the first contact point and
/// normal, and the velocity of the other body relative to this one. The engine reuses one instance:
/// read it during the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public Rigidbody? Rigidbody { get; internal set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}

/// <summary>
/// Delivers trigger and contact callbacks to the behaviours on a collider's object and, when it differs,
/// on its body's object. Only behaviours on active objects that have awoken are called (enabled or not, so a
/// callback can enable a behaviour); a callback that throws is logged and the others still run.
/// </summary>
internal sealed class CallbackDispatcher
{
    private readonly World _world;
    private readonly List<Behaviour> _buffer = new(16);
    private readonly Collision _collision = new();

    public CallbackDispatcher(World world) => _world = world;

    public void Trigger(Collider self, Rigidbody? selfBody, Collider other, Callbacks kind)
    {
        // Both listener lists are taken before any callback runs, as a buffer of them would be: a callback that
        // adds a component does not join this delivery. The lists are replaced, never changed, on a change.
        var go = self.GameObject;
        var bodyObject = selfBody?.GameObject;
        var first = TriggerListeners(go, kind, other);
        var second = bodyObject is not null && bodyObject != go ? TriggerListeners(bodyObject, kind, other) : [];
        // A listener destroyed meanwhile is skipped by Receives, as one destroyed before would be.
        for (int i = 0; i < first.Length; i++) Deliver(first[i], other, kind);
        for (int i = 0; i < second.Length; i++) Deliver(second[i], other, kind);
    }

    /// <summary>
    /// The listeners of <paramref name="go"/> for one callback: for a stay only those that override it (and, when
    /// <paramref name="other"/> is a trigger, do not take solid stays only); none when it is destroyed.
    /// </summary>
    private static Behaviour[] TriggerListeners(GameObject go, Callbacks kind, Collider other)
    {
        if (go._destroyed) return [];
        if (go._listenerCacheVersion != go._componentVersion) CacheListeners(go);
        if (kind != Callbacks.TriggerStay) return go._triggerListeners;
        return other.IsTrigger ? go._triggerStayListeners : go._solidStayListeners;
    }

    /// <summary>
    /// Whether a behaviour of <paramref name="self"/>'s object or its body's object that takes stays from a trigger
    /// (<paramref name="fromTrigger"/>) or from a solid would act on one now (<see cref="Behaviour.WantsTriggerStays"/>).
    /// </summary>
    public static bool WantsStays(Collider self, Rigidbody? selfBody, bool fromTrigger)
    {
        var go = self.GameObject;
        var bodyObject = selfBody?.GameObject;
        if (AnyWants(go, fromTrigger)) return true;
        return bodyObject is not null && bodyObject != go && AnyWants(bodyObject, fromTrigger);
    }

    private static bool AnyWants(GameObject go, bool fromTrigger)
    {
        if (go._destroyed) return false;
        if (go._listenerCacheVersion != go._componentVersion) CacheListeners(go);
        var listeners = fromTrigger ? go._triggerStayListeners : go._solidStayListeners;
        for (int i = 0; i < listeners.Length; i++)
            if (Receives(listeners[i]) && listeners[i].WantsTriggerStays) return true;
        return false;
    }

    private void Deliver(Behaviour b, Collider other, Callbacks kind)
    {
        if (!Receives(b)) return;
        try
        {
            switch (kind)
            {
                case Callbacks.TriggerEnter: b.OnTriggerEnter(other); break;
                case Callbacks.TriggerStay: b.OnTriggerStay(other); break;
                default: b.OnTriggerExit(other); break;
            }
        }
        catch (Exception e)
        {
            _world.Errors.Report(b, kind == Callbacks.TriggerEnter ? "OnTriggerEnter" : kind == Callbacks.TriggerStay ? "OnTriggerStay" : "OnTriggerExit", e);
        }
    }

    public void CollisionStay(Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Fill(self.GameObject, selfBody?.GameObject, collision: true);
        var c = _collision;
        for (int i = 0; i < _buffer.Count; i++)
        {
            var b = _buffer[i];
            if (!Receives(b)) continue;
            c.Collider = other;
            c.Rigidbody = otherBody;
            c.Point = point;
            c.Normal = normal;
            c.RelativeVelocity = relativeVelocity;
            try { b.OnCollisionStay(c); }
            catch (Exception e) { _world.Errors.Report(b, "OnCollisionStay", e); }
        }
        _buffer.Clear();
    }

    /// <summary>Lists, once per change of its components, the behaviours of <paramref name="go"/> that take each kind of callback.</summary>
    private static void CacheListeners(GameObject go)
    {
        var comps = go._components;
        go._triggerListeners = BehaviourType.Among(comps, static t => t.HasTriggerCallbacks);
        go._solidStayListeners = BehaviourType.Among(comps, static t => t.HasTriggerStay);
        go._triggerStayListeners = BehaviourType.Among(comps, static t => t.TakesTriggerStaysFromTriggers);
        go._collisionListeners = BehaviourType.Among(comps, static t => t.HasCollisionStay);
        go._listenerCacheVersion = go._componentVersion;
    }

    private static bool Receives(Behaviour b) => b._awoken && !b._destroyed && b.GameObject._activeInHierarchy;

    private void Fill(GameObject go, GameObject? bodyObject, bool collision)
    {
        Add(go, collision);
        if (bodyObject is not null && bodyObject != go) Add(bodyObject, collision);
    }

    /// <summary>Collects the behaviours of <paramref name="go"/> that override the callbacks in question.</summary>
    private void Add(GameObject go, bool collision)
    {
        if (go._destroyed) return;
        if (go._listenerCacheVersion != go._componentVersion) CacheListeners(go);
        var listeners = collision ? go._collisionListeners : go._triggerListeners;
        for (int i = 0; i < listeners.Length; i++)
            if (!listeners[i]._destroyed) _buffer.Add(listeners[i]);
    }
}
