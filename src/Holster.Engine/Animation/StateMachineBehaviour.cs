namespace Holster.Engine;

/// <summary>
/// A hook attached to an animator state. Each animator makes its own instance when it awakes (then calls
/// <see cref="Awake"/>). <see cref="OnStateEnter"/> runs when a transition into the state starts (or the state is
/// played or is the layer's first); <see cref="OnStateExit"/> when the state has been left (its cross-fade out is over).
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The animator this instance belongs to.</summary>
    public Animator Animator { get; internal set; } = null!;

    public virtual void Awake() { }
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
