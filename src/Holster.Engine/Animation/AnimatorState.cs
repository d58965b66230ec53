namespace Holster.Engine;

/// <summary>
/// A state of a layer's state machine: a motion played at <see cref="Speed"/>, looping or held on its last pose,
/// its outgoing transitions, its events and the hook classes told when it is entered and left. A state without
/// a motion poses nothing (its layer leaves the figure to the layers below).
/// </summary>
public sealed class AnimatorState
{
    private float? _length;
    private bool? _loop;

    internal AnimatorState(string name, Motion? motion, int index)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Motion = motion;
        Index = index;
    }

    public string Name { get; }
    public int Hash { get; }
    public Motion? Motion { get; }
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of one pass; the motion's length unless set (a state without a motion lasts 1 s).</summary>
    public float Length { get => _length ?? Motion?.Length ?? 1f; set => _length = value; }

    /// <summary>Whether the state loops; the motion's own flag unless set.</summary>
    public bool Loop { get => _loop ?? Motion?.Loop ?? false; set => _loop = value; }

    public List<AnimatorTransition> Transitions { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Hook classes; every animator that plays this state makes its own instance of each.</summary>
    public List<Type> Behaviours { get; } = new();

    internal int Index { get; }

    /// <summary>Seconds of one pass for the current parameters (a blend tree's length follows its blend).</summary>
    internal float LengthFor(AnimationPlayback playback) => _length ?? Motion?.LengthAt(playback) ?? 1f;

    /// <summary>A transition from this state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    /// <summary>An event calling <paramref name="functionName"/> at <paramref name="normalizedTime"/> of each pass.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName)
    {
        Events.Add(new AnimationEvent(normalizedTime, functionName));
        return this;
    }

    public AnimatorState AddEvent(AnimationEvent e)
    {
        Events.Add(e);
        return this;
    }

    /// <summary>Attaches the hook class <typeparamref name="T"/> to this state.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        Behaviours.Add(typeof(T));
        return this;
    }
}
