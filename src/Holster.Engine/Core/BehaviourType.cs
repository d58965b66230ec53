using System.Collections.Concurrent;
using System.Reflection;

namespace Holster.Engine;

/// <summary>Which per-frame methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourType
{
    private static readonly ConcurrentDictionary<Type, BehaviourType> Cache = new();

    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate;
    /// <summary>Overrides any trigger callback, or collision stay: physics calls only such behaviours.</summary>
    public readonly bool HasTriggerCallbacks, HasCollisionStay;
    /// <summary>Overrides trigger stay; and whether it takes stays with other triggers too (no <see cref="SolidStaysOnlyAttribute"/>).</summary>
    public readonly bool HasTriggerStay, TakesTriggerStaysFromTriggers;
    /// <summary>Overrides the animator's IK call: an animator calls only such behaviours.</summary>
    public readonly bool HasAnimatorIK;

    private BehaviourType(Type t)
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update));
        HasFixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate));
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
        HasTriggerStay = Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider));
        TakesTriggerStaysFromTriggers = HasTriggerStay && !t.IsDefined(typeof(SolidStaysOnlyAttribute), inherit: true);
        HasTriggerCallbacks = Overrides(t, nameof(Behaviour.OnTriggerEnter), typeof(Collider))
            || HasTriggerStay
            || Overrides(t, nameof(Behaviour.OnTriggerExit), typeof(Collider));
        HasCollisionStay = Overrides(t, nameof(Behaviour.OnCollisionStay), typeof(Collision));
        HasAnimatorIK = Overrides(t, nameof(Behaviour.OnAnimatorIK), typeof(int));
    }

    public static BehaviourType Of(Type t) => Cache.GetOrAdd(t, static type => new BehaviourType(type));

    /// <summary>
    /// The behaviours among <paramref name="comps"/> whose type passes <paramref name="takes"/>, in component order
    /// (each behaviour's type looked up once and kept on it); for callers that list them once per change of an object's
    /// components.
    /// </summary>
    public static Behaviour[] Among(List<Component> comps, Func<BehaviourType, bool> takes)
    {
        int n = 0;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && takes(b._type ??= Of(b.GetType()))) n++;
        if (n == 0) return [];
        var list = new Behaviour[n];
        n = 0;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && takes(b._type!)) list[n++] = b;
        return list;
    }

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
