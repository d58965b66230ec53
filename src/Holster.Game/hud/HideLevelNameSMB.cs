using Holster.Engine;

namespace Holster.Game;

/// <summary>On the HUD's title state: hides the mission title when the state has been left.</summary>
public class HideLevelNameSMB : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Hud.hud!.HideLevelName();
}
