using Holster.Engine;

namespace Holster.Game;

/// <summary>On the overlay's introduction state: when the introduction is over, the first next button shows.</summary>
public class TutorialNextSMB : StateMachineBehaviour
{
    public Tutorial? tutorial;

    public override void Awake() => tutorial = EngineObject.FindObjectOfType<Tutorial>();

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => tutorial!.ActivateNextButton(0);
}
