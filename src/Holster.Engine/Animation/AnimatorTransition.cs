namespace Holster.Engine;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>. It fires when every condition holds
/// and, with <see cref="HasExitTime"/>, once the source state reaches <see cref="ExitTime"/> (normalized; a looping
/// state reaches it once per loop). It then cross-fades over <see cref="Duration"/> seconds and consumes the triggers
/// it tested. A transition without conditions and without exit time fires at once.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade time in seconds (0: the destination takes over at once).</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int[] ConditionParams = [];

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AtExit(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = seconds;
        return this;
    }
}
