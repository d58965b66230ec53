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

    public override string ToString() => Name;
}
