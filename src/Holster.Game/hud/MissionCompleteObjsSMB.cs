using Holster.Engine;

namespace Holster.Game;

/// <summary>On the result screen's opening state: shows the result's contents when the state has been left.</summary>
public class MissionCompleteObjsSMB : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Hud.hud!.MissionCompleteObjs();
}
