using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The brute: a heavy unarmed enemy that stands where it was placed (optionally in a waiting pose) until it is
/// alarmed, then walks after the player and kills him outright the moment its body touches him. It is alarmed
/// like an agent (seen with the gun drawn, a hit or a nearby shot through its health, an alarmed agent's relay)
/// but never alarms others and never fires. Every reactivation starts afresh from the birth pose; the widened
/// sight volume carries over.
/// </summary>
[SolidStaysOnly]
public class Biggie : Behaviour
{
    /// <summary>Waiting pose: 0 none, n the pose started by the trigger "wait" + n.</summary>
    public int animNum;

    /// <summary>The brute has found the player out.</summary>
    public bool trFinded;

    private int animSpd;
    private int rndNum;
    private bool inSight;
    private bool isDead;
    private bool gameover;
    private Vector3 bornPos;
    private Vector3 bornRot;

    // This brute's place in the world's list of enemies switched on (0: not listed).
    [NonCopied] internal int calmSlot;
    private CalmEnemies? calm;

    /// <summary>Alive and not yet alarmed: one an alarm relay would warn.</summary>
    internal bool IsCalm => !trFinded && !isDead;
    private Animator? anim;
    private SphereCollider? sphere;
    private NavMeshAgent? navMeshAgent;
    private Player? playerS;
    private GameObject? player;

    /// <summary>Radius the sight volume widens to at the alarm.</summary>
    public const float AlarmedSightRadius = 16f;

    /// <summary>The value of "spd" while walking after the player.</summary>
    public const int HuntSpeed = 2;

    /// <summary>The waiting-pose layer and the death layer of the brute's animator.</summary>
    public const int WaitLayer = 2, DeathLayer = 3;

    /// <summary>
    /// The per-step trigger and contact work is spread over time: the sight test and the contact test each take one
    /// physics step in every 0.1 s of game time (<see cref="StepPeriod"/> steps), on different steps.
    /// </summary>
    public static readonly int StepPeriod = StepSpread.StepsIn(0.1f);

    /// <summary>The steps of each period that run the sight test and the contact test.</summary>
    public const int SightPhase = 0, ContactPhase = 1;

    private const float RadToDeg = 57.29578f;

    private static readonly int Spd = Animator.StringToHash("spd"), Ang = Animator.StringToHash("ang"), Hit = Animator.StringToHash("hit");
    private static readonly string[] HeadDeaths = ["hdie0", "hdie1"], BodyDeaths = ["bdie0", "bdie1", "bdie2"];

    /// <summary>True once the brute has killed the player, until it is switched on again.</summary>
    public bool IsGameOver => gameover;

    /// <summary>The last sight test saw the player.</summary>
    public bool InSight => inSight;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        // The sight sphere sits on a child of its own, on the sight layer; it moves with the brute's body.
        sphere = GetComponentInChildren<SphereCollider>(true);
        navMeshAgent = GetComponent<NavMeshAgent>();
        bornPos = Transform.LocalPosition;
        bornRot = Transform.EulerAngles;
        calm = World.GetSystem<CalmEnemies>();
    }

    protected override void OnEnable()
    {
        calm!.Add(this);
        if (animNum > 0)
        {
            anim!.SetLayerWeight(WaitLayer, 1f);
            anim.SetTrigger("wait" + animNum);
        }
        gameover = false;
        FindPlayer();
        // A death left the navigation halted; a fresh start may walk again.
        navMeshAgent?.IsStopped = false;
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition = bornPos;
        Transform.EulerAngles = bornRot;
        trFinded = false;
        inSight = false;
        isDead = false;
        calm!.Remove(this);
    }

    /// <summary>Looks up the scene's player and its object.</summary>
    public void FindPlayer()
    {
        playerS = ScenePlayer.Find();
        player = playerS?.GameObject;
    }

    protected override void Update()
    {
        if (isDead || gameover) return;
        // A restart switches the brute on while the replaced player is still there, to be removed at the end of
        // the frame; once it has gone, the brute looks the new one up.
        if (!Exists(player)) FindPlayer();
        Transform.LookAt(Transform.Position + navMeshAgent!.DesiredVelocity);
        anim!.SetFloat(Ang, 0f);
        anim.SetFloat(Spd, animSpd);
        if (trFinded)
        {
            animSpd = HuntSpeed;
            navMeshAgent.SetDestination(player!.Transform.Position);
            if (inSight) Transform.LookAt(player.Transform.Position);
        }
        else animSpd = 0;
    }

    /// <summary>A stay acts only on the sight test's steps, and never once dead.</summary>
    protected override bool WantsTriggerStays => !isDead && StepSpread.IsOpen(StepPeriod, SightPhase);

    protected override void OnTriggerStay(Collider other)
    {
        // Only bodies count: sight volumes and zones that hold the brute report here too. A dead brute sees nothing.
        if (isDead || other.IsTrigger || !StepSpread.IsOpen(StepPeriod, SightPhase)) return;
        if (other.GameObject.GetComponent<Player>() is null) return;
        inSight = false;
        var from = Transform.Position;
        var d = player!.Transform.Position - from;
        if (AngleBetween(Transform.Forward, d) >= 90f) return;
        float length = d.Length();
        var dir = length > 1e-5f ? d / length : Vector3.Zero;
        if (!Physics.Raycast(from + Transform.Up, dir, out var hit, sphere!.Radius)) return;
        if (hit.Collider.GameObject != player) return;
        inSight = true;
        if (playerS!.gunActive) TraitorFinded();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsTrigger && other.GameObject.GetComponent<Player>() is not null) inSight = false;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (isDead || !StepSpread.IsOpen(StepPeriod, ContactPhase) || !trFinded || gameover) return;
        if (collision.GameObject != player) return;
        playerS!.Die();
        gameover = true;
        animSpd = 0;
        anim!.SetFloat(Spd, 0f);
        anim.SetTrigger(Hit);
    }

    /// <summary>Alarms the brute, once: sight widened, waiting pose released, the discovery alert and the hostages' flight. A dead brute stays as it fell.</summary>
    public void TraitorFinded()
    {
        if (trFinded || isDead) return;
        sphere!.Radius = AlarmedSightRadius;
        anim!.SetLayerWeight(WaitLayer, 0f);
        trFinded = true;
        Hud.hud!.ShowTrFinded();
        HudMarkers.Current?.Seen(Transform);
        LevelManager.lvlmng!.RunWomens();
    }

    /// <summary>Ends the brute: navigation stopped, a death animation by the kind of hit.</summary>
    public void Die(bool isHead)
    {
        isDead = true;
        navMeshAgent!.IsStopped = true;
        animSpd = 0;
        anim!.SetLayerWeight(DeathLayer, 1f);
        rndNum = GameRandom.Range(0, isHead ? 2 : 3);
        anim.SetTrigger(isHead ? HeadDeaths[rndNum] : BodyDeaths[rndNum]);
    }

    /// <summary>Unsigned angle in degrees; zero-length vectors count as aligned.</summary>
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float root = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (root < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / root, -1f, 1f)) * RadToDeg;
    }
}
