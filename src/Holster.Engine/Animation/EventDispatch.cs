using System.Collections.Concurrent;
using System.Reflection;

namespace Holster.Engine;

/// <summary>
/// Delivers animation events: finds, once per (behaviour type, method name, argument kind), a method of that
/// name taking the event's argument (or, failing that, none) and makes a delegate for it.
/// </summary>
internal static class EventDispatch
{
    private sealed class Receiver
    {
        public Action<Behaviour>? None;
        public Action<Behaviour, string>? String;
        public Action<Behaviour, float>? Float;
        public Action<Behaviour, int>? Int;
    }

    private static readonly ConcurrentDictionary<(Type, string, AnimationEventArgument), Receiver?> Cache = new();

    public static void Send(GameObject go, AnimationEvent e)
    {
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b._destroyed) continue;
            var r = Cache.GetOrAdd((b.GetType(), e.FunctionName, e.Argument), static k => Bind(k.Item1, k.Item2, k.Item3));
            if (r is null) continue;
            try
            {
                if (r.None is not null) r.None(b);
                else if (r.String is not null) r.String(b, e.StringParameter);
                else if (r.Float is not null) r.Float(b, e.FloatParameter);
                else r.Int?.Invoke(b, e.IntParameter);
            }
            catch (Exception ex) { go.World.Errors.Report(b, e.FunctionName, ex); }
        }
    }

    private static Receiver? Bind(Type type, string name, AnimationEventArgument argument)
    {
        Type? argType = argument switch
        {
            AnimationEventArgument.String => typeof(string),
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.Int => typeof(int),
            _ => null,
        };
        if (argType is not null && Find(type, name, [argType]) is { } withArg)
        {
            return argument switch
            {
                AnimationEventArgument.String => new Receiver { String = OpenCalls.With<string>(withArg) },
                AnimationEventArgument.Float => new Receiver { Float = OpenCalls.With<float>(withArg) },
                _ => new Receiver { Int = OpenCalls.With<int>(withArg) },
            };
        }
        if (Find(type, name, Type.EmptyTypes) is { } plain) return new Receiver { None = OpenCalls.Plain(plain) };
        return null;
    }

    private static MethodInfo? Find(Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m is not null) return m;
        }
        return null;
    }
}
