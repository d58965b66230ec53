namespace Holster.Engine;

/// <summary>What a channel drives: a bone's local rotation, its local position, or a float property.</summary>
internal enum ChannelKind { Rotation, Position, Float }

/// <summary>One animated value: a bone path under the animator's object, and for floats a property name.</summary>
internal readonly record struct ChannelKey(ChannelKind Kind, string Path, string Property);

/// <summary>
/// The channels every motion of one controller writes, numbered once, and for each motion the channel of each
/// of its curves (kept on the motion, see <see cref="Motion.MapIn"/>). Shared by every animator that plays the
/// controller.
/// </summary>
internal sealed class ChannelTable
{
    private readonly Dictionary<ChannelKey, int> _index = new();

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
        if (motion.MapIn(this) is not null) return;
        // Registered from here on, with no channels until the motion sets its map.
        motion.KeepMap(this, []);
        motion.Register(this);
    }

    /// <summary>Sets the channel of each of <paramref name="motion"/>'s curves; the motion keeps it.</summary>
    public void SetMap(Motion motion, int[] map) => motion.KeepMap(this, map);

    public int[] MapOf(Motion motion) =>
        motion.MapIn(this) ?? throw new KeyNotFoundException($"motion '{motion.Name}' is not registered with this controller");
}
