namespace Holster.Engine;

/// <summary>What a channel drives: a bone's local rotation, its local position, or a float property.</summary>
internal enum ChannelKind { Rotation, Position, Float }

/// <summary>One animated value: a bone path under the animator's object, and for floats a property name.</summary>
internal readonly record struct ChannelKey(ChannelKind Kind, string Path, string Property);

/// <summary>
/// The channels every motion of one controller writes, numbered once, and for each motion the channel of each
/// of its curves. Shared by every animator that plays the controller.
/// </summary>
internal sealed class ChannelTable
{
    private readonly Dictionary<ChannelKey, int> _index = new();
    private readonly Dictionary<Motion, int[]> _maps = new(ReferenceEqualityComparer.Instance);

    public ChannelTable(AnimatorController? controller) => Controller = controller;

    public AnimatorController? Controller { get; }
    public List<ChannelKey> Channels { get; } = new();

    public int Channel(ChannelKind kind, string path, string property = "")
    {
        var key = new ChannelKey(kind, path, property);
        if (_index.TryGetValue(key, out int i)) return i;
        i = Channels.Count;
        Channels.Add(key);
        _index.Add(key, i);
        return i;
    }

    public void Register(Motion motion)
    {
        if (_maps.ContainsKey(motion)) return;
        _maps[motion] = [];
        motion.Register(this);
    }

    public void SetMap(Motion motion, int[] map)
    {
        _maps[motion] = map;
        motion.KeepMap(this, map);
    }

    public int[] MapOf(Motion motion) => motion.MapIn(this) ?? _maps[motion];
}
