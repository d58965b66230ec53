namespace Holster.Engine;

/// <summary>
/// A layer of an <see cref="AnimatorController"/>: a state machine (states, a default state, transitions from
/// any state), a starting weight and an optional bone mask. The base layer (index 0) always counts with weight 1
/// and sets the pose; a higher layer blends its pose over the layers below by its weight, so at weight 0 it has no
/// effect. A mask limits the layer to the listed bones and their descendants (paths under the animator's object).
/// </summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(AnimatorController owner, string name, int index)
    {
        Owner = owner;
        Name = name;
        Index = index;
    }

    internal AnimatorController Owner { get; }
    internal int Index { get; }

    public string Name { get; }
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>Bone paths the layer may move (with their descendants); null: every channel.</summary>
    public string[]? Mask { get; set; }

    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state playing <paramref name="motion"/> (null: a state that poses nothing).</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        Owner.EnsureEditable();
        var s = new AnimatorState(name, motion, States.Count);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>A transition that can fire from whatever state the layer is in.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        Owner.EnsureEditable();
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < States.Count; i++) if (States[i].Name == name) return States[i];
        return null;
    }
}
