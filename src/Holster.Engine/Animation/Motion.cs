namespace Holster.Engine;

/// <summary>
/// Something an animator state plays: sampled at a normalized time, it adds its values with a weight into the
/// animator's channels, so states cross-fade and layers blend. Motions are assets shared between animators.
/// </summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public abstract float Length { get; }

    /// <summary>Whether a state playing this motion loops unless the state says otherwise.</summary>
    public bool Loop { get; set; }

    /// <summary>Length for the current parameter values (blend trees mix their children's lengths).</summary>
    internal virtual float LengthAt(AnimationPlayback playback) => Length;

    /// <summary>Numbers the channels of every curve (and of child motions) in <paramref name="table"/>.</summary>
    internal abstract void Register(ChannelTable table);

    /// <summary>Adds the values at <paramref name="normalizedTime"/> (0..1 of one pass) with <paramref name="weight"/>.</summary>
    internal abstract void Sample(AnimationPlayback playback, float normalizedTime, bool loop, float weight);

    // The channel maps of the few tables (controllers) that play this motion, looked up each sample without hashing:
    // replaced whole when a table is added, so worlds on other threads read either the old list or the new.
    private (ChannelTable Table, int[] Map)[] _maps = [];

    private static readonly Lock MapsLock = new();

    internal void KeepMap(ChannelTable table, int[] map)
    {
        lock (MapsLock)
        {
            var old = _maps;
            int i = 0;
            while (i < old.Length && old[i].Table != table) i++;
            var maps = new (ChannelTable, int[])[Math.Max(old.Length, i + 1)];
            old.CopyTo(maps, 0);
            maps[i] = (table, map);
            Volatile.Write(ref _maps, maps);
        }
    }

    /// <summary>This motion's channel map in <paramref name="table"/>, or null if it was not registered there.</summary>
    internal int[]? MapIn(ChannelTable table)
    {
        var maps = Volatile.Read(ref _maps);
        for (int i = 0; i < maps.Length; i++)
            if (maps[i].Table == table) return maps[i].Map;
        return null;
    }

    public override string ToString() => Name;
}
