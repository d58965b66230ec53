namespace Holster.Engine;

/// <summary>A float property of one object, read and written through delegates made once when an animator binds.</summary>
public sealed class FloatProperty
{
    public FloatProperty(Func<float> get, Action<float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<float> Get { get; }
    public Action<float> Set { get; }
}

/// <summary>
/// The float properties tweens can drive, by name. Each name has a resolver that, given an object, returns
/// its property (or null when the object has none, e.g. no image for "alpha"). The transform's local position,
/// scale and Euler angles ("localPosition.x" ... "localEulerAngles.z") and "active" (on above 0.5) are built in;
/// other subsystems register their own (the interface adds its widgets' properties, see <see cref="UIProperties"/>).
/// </summary>
public static class PropertyBindings
{
    private static readonly Dictionary<string, Func<GameObject, FloatProperty?>> Resolvers = new();
    private static readonly object Gate = new();

    static PropertyBindings()
    {
        RegisterVector("localPosition", static t => t.LocalPosition, static (t, v) => t.LocalPosition = v);
        RegisterVector("localScale", static t => t.LocalScale, static (t, v) => t.LocalScale = v);
        RegisterVector("localEulerAngles", static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v);
        Register("active", static go => new FloatProperty(() => go.ActiveSelf ? 1f : 0f, v => go.SetActive(v > 0.5f)));
        UIProperties.Register();
    }

    /// <summary>Registers (or replaces) the resolver for <paramref name="property"/>.</summary>
    public static void Register(string property, Func<GameObject, FloatProperty?> resolver)
    {
        lock (Gate) Resolvers[property] = resolver;
    }

    /// <summary>The property <paramref name="property"/> of <paramref name="target"/>, or null.</summary>
    public static FloatProperty? Resolve(GameObject target, string property)
    {
        Func<GameObject, FloatProperty?>? resolver;
        lock (Gate) Resolvers.TryGetValue(property, out resolver);
        return resolver?.Invoke(target);
    }

    private static void RegisterVector(string name, Func<Transform, System.Numerics.Vector3> get, Action<Transform, System.Numerics.Vector3> set)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            int a = axis;
            Register(name + "." + "xyz"[a], go =>
            {
                var t = go.Transform;
                return new FloatProperty(() => get(t)[a], v =>
                {
                    var p = get(t);
                    p[a] = v;
                    set(t, p);
                });
            });
        }
    }
}
