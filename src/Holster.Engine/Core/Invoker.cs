using System.Collections.Concurrent;
using System.Reflection;

namespace Holster.Engine;

/// <summary>
/// Delayed calls by method name. A call is due once the world's scaled time reaches its due time;
/// due calls run after <c>Update</c>, earliest first and in scheduling order among equals. They run
/// on inactive objects and disabled behaviours too, and are dropped once their behaviour is removed.
/// Method names are resolved to compiled delegates once per (type, name).
/// </summary>
internal sealed class Invoker
{
    private struct Entry
    {
        public Behaviour Target;
        public string Name;
        public Action<Behaviour> Call;
        public double Due;
        public float Repeat;
        public long Seq;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Methods = new();

    private readonly World _world;
    private readonly List<Entry> _entries = new(); // latest first: due calls are taken off the end
    private long _seq;

    public Invoker(World world) => _world = world;

    public int Count => _entries.Count;

    public void Schedule(Behaviour target, string name, float delay, float repeat)
    {
        if (target._destroyed) return;
        if (repeat != -1f && !(repeat > 0f)) throw new ArgumentOutOfRangeException(nameof(repeat), "repeat rate must be positive");
        var call = Resolve(target.GetType(), name)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless method '{name}' to invoke");
        Insert(new Entry
        {
            Target = target, Name = name, Call = call,
            Due = _world.Clock.Elapsed + Math.Max(0f, delay), Repeat = repeat, Seq = _seq++,
        });
    }

    private void Insert(Entry e)
    {
        int lo = 0, hi = _entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (FiresBefore(_entries[mid], e)) hi = mid;
            else lo = mid + 1;
        }
        _entries.Insert(lo, e);
    }

    private static bool FiresBefore(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    public void Cancel(Behaviour target, string? name)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Target == target && (name is null || e.Name == name)) _entries.RemoveAt(i);
        }
    }

    public bool IsPending(Behaviour target, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Target == target && _entries[i].Name == name) return true;
        return false;
    }

    /// <summary>Runs every call due by now; calls scheduled during this pass wait for the next one.</summary>
    public void Run()
    {
        double now = _world.Clock.Elapsed + Clock.DueTolerance;
        long limit = _seq;
        int i = _entries.Count - 1;
        while (i >= 0)
        {
            var e = _entries[i];
            if (e.Due > now) break;
            if (e.Seq >= limit) { i--; continue; }
            _entries.RemoveAt(i);
            if (e.Target._destroyed) { i--; continue; }
            if (e.Repeat > 0f)
            {
                e.Due += e.Repeat;
                e.Seq = _seq++;
                Insert(e);
            }
            try { e.Call(e.Target); }
            catch (Exception ex) { _world.Errors.Report(e.Target, e.Name, ex); }
            i = _entries.Count - 1;
        }
    }

    private static Action<Behaviour>? Resolve(Type type, string name)
        => Methods.GetOrAdd((type, name), static key => Bind(key.Item1, key.Item2));

    private static Action<Behaviour>? Bind(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is null) continue;
            return OpenCalls.Plain(m);
        }
        return null;
    }
}
