using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The boss, the mission's target: it neither walks nor attacks. The first time the player's body is inside its
/// volume it cowers and alarms every agent of the mission, and from then on keeps facing the player. Its death
/// completes the mission two seconds later. Neither the reaction nor the death is ever undone within the scene,
/// so a restart finds an alerted boss still alerted.
/// </summary>
[SolidStaysOnly]
public class LilBoss : Behaviour
{
    private bool isDead;
    private bool animDone;
    private Animator? anim;
    private Player? playerS;
    private GameObject? player;

    /// <summary>Seconds from the death to the mission's completion.</summary>
    public const float CompleteDelay = 2f;

    /// <summary>The death layer of the boss's animator.</summary>
    public const int DeathLayer = 1;

    private static readonly int Fear = Animator.StringToHash("fear"), DieTrigger = Animator.StringToHash("die");

    /// <summary>The boss has cowered and raised the alarm.</summary>
    public bool AnimDone => animDone;

    /// <summary>The boss has been killed.</summary>
    public bool IsDead => isDead;

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void OnEnable() => FindPlayer();

    /// <summary>Looks up the scene's player and its object.</summary>
    public void FindPlayer()
    {
        playerS = ScenePlayer.Find();
        player = playerS?.GameObject;
    }

    protected override void Update()
    {
        // A dead boss lies as it fell.
        if (!animDone || isDead) return;
        // A restart switches the boss on while the replaced player is still there; once it has gone, look again.
        if (!Exists(player)) FindPlayer();
        Transform.LookAt(player!.Transform.Position);
    }

    /// <summary>A stay acts until the boss has taken fright, and never once dead.</summary>
    protected override bool WantsTriggerStays => !animDone && !isDead;

    protected override void OnTriggerStay(Collider other)
    {
        // A dead boss raises nothing.
        if (animDone || isDead || other.IsTrigger) return;
        if (other.GameObject.GetComponent<Player>() is null) return;
        anim!.SetTrigger(Fear);
        LevelManager.lvlmng!.TraitorFindedAll();
        animDone = true;
    }

    /// <summary>Ends the boss, once: its death animation, and the mission completed a little later.</summary>
    public void Die()
    {
        if (isDead) return;
        isDead = true;
        anim!.SetLayerWeight(DeathLayer, 1f);
        anim.SetTrigger(DieTrigger);
        LevelManager.lvlmng!.BeginCompletion();
        Invoke(nameof(LateComplete), CompleteDelay);
    }

    /// <summary>Completes the mission; scheduled after the death.</summary>
    public void LateComplete() => LevelManager.lvlmng!.MissionComplete();
}
