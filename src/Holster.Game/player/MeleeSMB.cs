using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// On the player's melee animation states: while a punch plays the player counts as armed (enemies that see him
/// find him) and the draw button is locked.
/// </summary>
public class MeleeSMB : StateMachineBehaviour
{
    public Player? player;

    public override void Awake()
    {
        // The animator's own player first: while a dead player is being replaced, the scene holds two for a frame.
        player = Animator.GetComponentInParent<Player>() ?? EngineObject.FindObjectOfType<Player>();
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        player!.gunActive = true;
        player.GunAcButtonEnable(false);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        player!.gunActive = false;
        player.GunAcButtonEnable(true);
    }
}
