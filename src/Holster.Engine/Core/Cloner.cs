using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Holster.Engine;

/// <summary>
/// Deep copies of object trees. Every object of the tree is copied with its name, tag, layer, active flag,
/// local pose and components; every component field is copied, and a field (or an element of an array or
/// <see cref="List{T}"/>, or the target of a delegate) that refers to an object or component inside the tree
/// is pointed at its copy. References to anything else (materials, clips, records, outside objects) are shared.
/// Arrays and lists are new instances in the copy; an instance of a class marked <see cref="CopiedWithOwnerAttribute"/>
/// is copied member by member (shallow), so the copy owns its own. Fields marked <see cref="NonCopiedAttribute"/> start at
/// their defaults. The copy wakes (<c>Awake</c>/<c>OnEnable</c>) at once if it is active in the scene; a copy of
/// an inactive template is inactive and has not awoken.
/// </summary>
public static class Cloner
{
    private enum Kind { Plain, Reference, Array, List, Delegate, Owned }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? _spareMap;

    internal static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new InvalidOperationException("cannot copy a removed object");
        var sourceRoot = original as GameObject ?? ((Component)(object)original).GameObject;
        var world = World.Current;
        if (original is GameObject { ReusesCopies: true } template
            && CopyPool.Take(template, world, parent, position, rotation) is { } reused)
            return (T)(EngineObject)reused;
        // The original-to-copy map is kept for the next copy on this thread (bullets are copied all through a fight);
        // a copy made from inside another one's activation finds the slot empty and makes its own.
        var map = _spareMap ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        _spareMap = null;
        var copyRoot = CopyTree(sourceRoot, world, map);
        if (ReferenceEquals(original, sourceRoot) && sourceRoot.ReusesCopies && CopyPool.Reusable(sourceRoot)) copyRoot._copyOf = sourceRoot;
        foreach (var (src, dst) in map)
            if (src is Component sc && src is not Transform) CopyFields(sc, (Component)dst, map);

        var t = copyRoot.Transform;
        if (parent is not null)
        {
            t._parent = parent;
            parent._children.Add(t);
        }
        if (position is Vector3 p) t.Position = p;
        if (rotation is Quaternion r) t.Rotation = r;

        bool intoScene = parent is null ? !world.CreatesOutOfScene : parent.GameObject._inScene;
        if (parent is null && world.CreatesOutOfScene) world.BuildRoots.Add(copyRoot);
        var result = (T)map[original];
        map.Clear();
        _spareMap = map;
        if (intoScene) world.Activation.MoveIntoScene(copyRoot);
        return result;
    }

    private static GameObject CopyTree(GameObject src, World world, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name, world, false) { Tag = src.Tag, Layer = src.Layer };
        dst._activeSelf = src._activeSelf;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var st = src.Transform;
        dst.Transform.CopyLocalPose(st);
        for (int i = 0; i < src._components.Count; i++)
        {
            var c = src._components[i];
            if (c is Transform || c._destroyed) continue;
            var copy = NewInstance(c.GetType());
            copy.Attach(dst);
            if (c is Behaviour sb) ((Behaviour)copy)._enabled = sb._enabled;
            dst._components.Add(copy);
            dst._componentVersion++;
            map[c] = copy;
        }
        for (int i = 0; i < st._children.Count; i++)
        {
            var child = CopyTree(st._children[i].GameObject, world, map);
            child.Transform._parent = dst.Transform;
            dst.Transform._children.Add(child.Transform);
        }
        return dst;
    }

    /// <summary>A fresh instance with its field initialisers run (so runtime-state fields start as declared).</summary>
    private static Component NewInstance(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is not null) return (Component)ctor.Invoke(null);
        var c = (Component)RuntimeHelpers.GetUninitializedObject(type);
        if (c is Behaviour b) { b._updateSlot = b._fixedSlot = b._lateSlot = -1; }
        return c;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var plan in PlanFor(src.GetType()))
        {
            var value = plan.Field.GetValue(src);
            if (value is not null && plan.Kind == Kind.Owned) value = ShallowCopy.Invoke(value, null);
            else if (value is not null && plan.Kind != Kind.Plain) value = Remap(value, map);
            plan.Field.SetValue(dst, value);
        }
    }

    private static object? Remap(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject e:
                return map.TryGetValue(e, out var copy) ? copy : e;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array a:
                var clone = (Array)a.Clone();
                if (a.Rank == 1 && !a.GetType().GetElementType()!.IsValueType && a.GetType().GetElementType() != typeof(string))
                    for (int i = 0; i < clone.Length; i++)
                    {
                        var v = clone.GetValue(i);
                        if (v is not null) clone.SetValue(Remap(v, map), i);
                    }
                return clone;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                bool remapItems = !value.GetType().GetGenericArguments()[0].IsValueType;
                foreach (var item in list) result.Add(remapItems && item is not null ? Remap(item, map) : item);
                return result;
            default:
                return value;
        }
    }

    private static Delegate? RemapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate mapped = part;
            if (target is EngineObject eo && map.TryGetValue(eo, out var copy))
                mapped = Delegate.CreateDelegate(part.GetType(), copy, part.Method);
            result = Delegate.Combine(result, mapped);
        }
        return result;
    }

    private static readonly MethodInfo ShallowCopy =
        typeof(object).GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t => BuildPlan(t));

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonCopiedAttribute), false)) continue;
                plans.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        }
        return plans.ToArray();
    }

    private static Kind KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return Kind.Plain;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.Reference;
        if (typeof(Delegate).IsAssignableFrom(t)) return Kind.Delegate;
        if (t.IsArray) return Kind.Array;
        if (t.IsDefined(typeof(CopiedWithOwnerAttribute), false)) return Kind.Owned;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        // object-typed or interface-typed fields may still hold one of the above at run time.
        if (t == typeof(object) || t.IsInterface || t.IsAbstract) return Kind.Reference;
        return Kind.Plain;
    }
}
