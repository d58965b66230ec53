using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// An enemy agent: walks its patrol route, leaves a holstered player alone, and once it has found him out
/// (seen with the gun drawn, an unsilenced shot while he is in its sight volume, a hit, or an alarmed neighbour)
/// chases him, stops where it can see him, turns to him and fires. Every reactivation starts afresh from the
/// birth pose; only the widened sight volume and a few counters carry over.
/// </summary>
[SolidStaysOnly]
public class Agent : Behaviour
{
    /// <summary>The gun in the agent's hand: hidden while patrolling, shown at the alarm. Child 0 is the muzzle point.</summary>
    public GameObject? gun;

    /// <summary>Bullet template (an object with a body), copied at every hit.</summary>
    public GameObject? bulletP;

    /// <summary>Copies of <see cref="bulletP"/> this agent adds to the kept ones when it starts, so its hits copy none anew.</summary>
    public int bulletsKept;

    /// <summary>The zone behind the agent from which the player can execute it.</summary>
    public BoxCollider? exeDetectColid;

    /// <summary>Base damage of one hit on the player.</summary>
    public float damage;

    /// <summary>The agent has found the player out.</summary>
    public bool trFinded;

    /// <summary>The last sight test saw the player.</summary>
    public bool inSight;

    /// <summary>The agent may fire; stays true until it is switched off.</summary>
    public bool isShooting;

    /// <summary>True until the first enable, after death and while switched off.</summary>
    public bool isDead;

    // This agent's place in the world's list of enemies switched on (0: not listed).
    [NonCopied] internal int calmSlot;
    private CalmEnemies? calm;

    /// <summary>Pause between two shots.</summary>
    public float fireRate;

    /// <summary>The value written to "spd".</summary>
    public float animSpd;

    /// <summary>Seconds spent within stopping distance of the current patrol point.</summary>
    public float patrolTimer;

    /// <summary>Seconds counted while alarmed; restarted when the agent stops to fire and at every shot.</summary>
    public float timer;

    /// <summary>Spread of the last hit, in [-0.2, 0.2].</summary>
    public float rndDamage;

    /// <summary>The current patrol point; after death, the death variant.</summary>
    public int patrolIndx;

    /// <summary>Shots since the last battle shout.</summary>
    public int shootCntForAudio;

    private Vector3 bornPos;
    private Vector3 bornRot;

    /// <summary>The route, visited in order and then from the start again; may be empty.</summary>
    public Transform[] patrolPoints = [];

    /// <summary>The right-hand bone; its local rotation tells whether the gun is raised.</summary>
    public Transform? rightHandTra;

    private Animator? anim;
    private SphereCollider? sphere;
    private NavMeshAgent? navMeshAgent;
    private AudioSource? source;
    private ParticleSystem? muzzle;
    private Transform? gunTip;
    private GameObject? bullet;
    private Player? playerS;
    private GameObject? player;
    private PlayerHealth? playerHealth;

    /// <summary>Its numeric value is the reach of the sight ray (it filters nothing).</summary>
    public int playerLayer;

    /// <summary>Patrol and chase speeds of the navigation agent.</summary>
    public const float PatrolSpeed = 1.5f, ChaseSpeed = 3.5f;

    /// <summary>Seconds the agent waits at a patrol point.</summary>
    public const float PatrolWait = 5.5f;

    /// <summary>Radius the sight volume widens to at the alarm.</summary>
    public const float AlarmedSightRadius = 16f;

    /// <summary>With the gun drawn, the agent holds fire this long after the alarm.</summary>
    public const float FirstShotDelay = 1.5f;

    /// <summary>Right-hand rotation x below which the gun counts as raised.</summary>
    public const float RaisedHandX = -0.12f;

    /// <summary>The death layer of the agent's animator.</summary>
    public const int DeathLayer = 3;

    /// <summary>
    /// The sight test and the alarm relay each take one physics step in every 1/12 s of game time
    /// (<see cref="StepPeriod"/> steps), on different steps, so that many agents holding the player in their volumes
    /// do not each cast a ray every step, at any frame rate.
    /// </summary>
    public static readonly int StepPeriod = StepSpread.StepsIn(1f / 12f);

    /// <summary>The steps of each period that run the sight test and the alarm relay.</summary>
    public const int SightPhase = 0, RelayPhase = 2;

    private const float RadToDeg = 57.29578f, DegToRad = 0.017453292f;

    /// <summary>The layers whose bodies the alarm relay reaches: the enemies' bodies.</summary>
    private const int RelayMask = 1 << GameLayers.Shootable;

    // The relay's query results, grown when a crowd fills it.
    private Collider[] relayed = new Collider[16];

    // The physics step of the last alarm, and the sight radius just before it.
    private long alarmStep = -1;
    private float radiusBeforeAlarm;

    private static readonly int Spd = Animator.StringToHash("spd"), Ang = Animator.StringToHash("ang"),
        Sight = Animator.StringToHash("sight"), Aim = Animator.StringToHash("aim"), ShootTrigger = Animator.StringToHash("shoot");
    private static readonly string[] HeadDeaths = ["hdie0", "hdie1"], BodyDeaths = ["bdie0", "bdie1", "bdie2"];

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        // The sight sphere sits on a child of its own, on the sight layer, where it meets only the player's body; it moves with the agent's body.
        sphere = GetComponentInChildren<SphereCollider>(true);
        navMeshAgent = GetComponent<NavMeshAgent>();
        muzzle = gun?.GetComponentInChildren<ParticleSystem>(true);
        if (gun is not null && gun.Transform.ChildCount > 0) gunTip = gun.Transform.GetChild(0);
        // The firing frame reads the hand's pose and the gun's tip, so they are posed even while nobody sees the agent.
        if (rightHandTra is not null) anim?.KeepPosed(rightHandTra);
        if (gunTip is not null) anim?.KeepPosed(gunTip);
        bornPos = Transform.LocalPosition;
        bornRot = Transform.EulerAngles;
        isDead = true;
        calm = World.GetSystem<CalmEnemies>();
    }

    protected override void Start() => bulletP?.KeepSpareCopies(bulletP.SpareCopyCount + bulletsKept);

    /// <summary>Alive and not yet alarmed: one an alarm relay would warn.</summary>
    internal bool IsCalm => !trFinded && !isDead;

    protected override void OnEnable()
    {
        calm!.Add(this);
        FindPlayer();
        exeDetectColid?.Enabled = true;
        gun?.SetActive(false);
        isDead = false;
        // A death or a stop to fire left the navigation halted; a fresh start walks again.
        navMeshAgent?.IsStopped = false;
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition = bornPos;
        Transform.EulerAngles = bornRot;
        trFinded = false;
        inSight = false;
        isShooting = false;
        isDead = true;
        patrolIndx = 0;
        calm!.Remove(this);
    }

    /// <summary>Looks up the scene's player, its object and its health.</summary>
    public void FindPlayer()
    {
        playerS = ScenePlayer.Find();
        player = playerS?.GameObject;
        playerHealth = player?.GetComponent<PlayerHealth>();
    }

    protected override void Update()
    {
        if (isDead) return;
        FindPlayerAgain();
        NavAnimSetup();
        if (trFinded) Chase();
        else Patrol();
    }

    // A restart switches the agent on while the replaced player is still there, to be removed at the end of the
    // frame; once it has gone, the agent looks the new one up.
    private void FindPlayerAgain()
    {
        if (!Exists(player)) FindPlayer();
    }

    private void Chase()
    {
        timer += Time.DeltaTime;
        if (!isShooting && (timer >= FirstShotDelay || !playerS!.gunActive)) isShooting = true;
        navMeshAgent!.Speed = ChaseSpeed;
        navMeshAgent.SetDestination(player!.Transform.Position);
        anim!.SetBool(Sight, inSight);
        if (inSight)
        {
            StopAndShoot(true);
            Transform.LookAt(player.Transform.Position);
            if (isShooting) Shoot();
        }
        else StopAndShoot(false);
    }

    private void Patrol()
    {
        navMeshAgent!.Speed = PatrolSpeed;
        if (patrolPoints.Length == 0)
        {
            animSpd = 0f;
            return;
        }
        if (navMeshAgent.RemainingDistance < navMeshAgent.StoppingDistance)
        {
            patrolTimer += Time.DeltaTime;
            animSpd = 0f;
            if (patrolTimer > PatrolWait) patrolIndx = patrolIndx == patrolPoints.Length - 1 ? 0 : patrolIndx + 1;
        }
        else
        {
            animSpd = PatrolSpeed;
            patrolTimer = 0f;
        }
        navMeshAgent.SetDestination(patrolPoints[patrolIndx].Position);
    }

    private void StopAndShoot(bool isStop)
    {
        if (navMeshAgent!.IsStopped == isStop) return;
        navMeshAgent.IsStopped = isStop;
        if (isStop)
        {
            timer = 0f;
            fireRate = 0.4f;
            animSpd = 0f;
        }
        else animSpd = 4.5f;
    }

    private void Shoot()
    {
        if (isDead || !(timer > fireRate)) return;
        anim!.SetTrigger(ShootTrigger);
        timer = 0f;
        fireRate = GameRandom.Range(0.4f, 1.2f);
        shootCntForAudio++;
        if (shootCntForAudio == 5)
        {
            shootCntForAudio = 0;
            LevelManager.lvlmng!.AgentBattleSpeak();
        }
    }

    /// <summary>The firing frame of the shooting animation: one shot at the player, if the gun is raised.</summary>
    public void ShootKeyFrame()
    {
        if (!(rightHandTra!.LocalRotation.X < RaisedHandX)) return;
        source!.Play();
        muzzle!.Play();
        HudMarkers.Current?.Seen(Transform);
        if (GameRandom.Range(0, 2) == 0) return;
        rndDamage = GameRandom.Range(-0.2f, 0.2f);
        bullet = Instantiate(bulletP!, gunTip!.Position, Quaternion.Identity);
        DamageDirection.current?.From(Transform.Position);
        playerHealth!.TakeDamage(damage - 10f * MathF.Abs(rndDamage));
        HudMarkers.Current?.Damaged(Transform.Position);
        var aimed = player!.Transform.Position + new Vector3(rndDamage) - Transform.Position;
        bullet.GetComponent<Rigidbody>()!.AddForceAtPosition(aimed * 50f, Transform.Position, ForceMode.Impulse);
        Destroy(bullet, 2f);
    }

    /// <summary>A stay acts only on the sight test's steps; never once dead.</summary>
    protected override bool WantsTriggerStays => !isDead && StepSpread.IsOpen(StepPeriod, SightPhase);

    protected override void OnTriggerStay(Collider other)
    {
        // Only bodies count: zones that hold the agent report here too.
        if (isDead || other.IsTrigger) return;
        if (StepSpread.IsOpen(StepPeriod, SightPhase)) SightTest(other);
    }

    // The sight volume meets only the player's body through the trigger pairs (a crowd of alarmed 16-unit volumes
    // would pair with every enemy around at every step); on the relay's steps an alarmed agent asks for the enemy
    // bodies inside its volume once, in collider-id order, and alarms them.
    protected override void FixedUpdate()
    {
        if (isDead || !trFinded || sphere is null || !StepSpread.IsOpen(StepPeriod, RelayPhase)) return;
        // Nobody left to warn: every enemy switched on is alarmed or dead.
        if (!calm!.AnyCalm(Time.FixedStepCount)) return;
        var centre = sphere.Transform.TransformPoint(sphere.Center);
        // Alarmed by a neighbour's relay in this very step, the agent still reaches only as far as its volume did
        // when the step began: the wider volume takes effect from the next physics step.
        float radius = alarmStep == Time.FixedStepCount ? radiusBeforeAlarm : sphere.Radius;
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(centre, radius, relayed, RelayMask, QueryTriggerInteraction.Ignore)) == relayed.Length)
            relayed = new Collider[relayed.Length * 2];
        for (int i = 0; i < n; i++)
        {
            var other = relayed[i];
            relayed[i] = null!;
            if (other.AttachedRigidbody is not null && other.AttachedRigidbody != sphere.AttachedRigidbody) RelayAlarm(other);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.IsTrigger && other.GameObject.GetComponent<Player>() is not null) inSight = false;
    }

    private void SightTest(Collider other)
    {
        var seen = other.GameObject.GetComponent<Player>();
        if (seen is null) return;
        FindPlayerAgain();
        if (seen.shooting)
        {
            TraitorFinded();
            isShooting = true;
        }
        var from = Transform.Position;
        var d = player!.Transform.Position - from;
        if (AngleBetween(Transform.Forward, d) >= 90f) return;
        float length = d.Length();
        var dir = length > 1e-5f ? d / length : Vector3.Zero;
        if (!Physics.Raycast(from + Transform.Up, dir, out var hit, playerLayer)) return;
        if (hit.Collider.CompareTag("Player"))
        {
            inSight = true;
            if (playerS!.gunActive) TraitorFinded();
        }
        else inSight = false;
    }

    private static void RelayAlarm(Collider other)
    {
        var go = other.GameObject;
        var agent = go.GetComponent<Agent>();
        if (agent is not null && !agent.trFinded) agent.TraitorFinded();
        var brute = go.GetComponent<Biggie>();
        if (brute is not null && !brute.trFinded) brute.TraitorFinded();
    }

    /// <summary>Alarms the agent, once: gun out, sight widened, and the mission's alarm reactions. A dead or switched-off agent raises nothing.</summary>
    public void TraitorFinded()
    {
        if (trFinded || isDead) return;
        gun!.SetActive(true);
        anim!.SetFloat(Aim, 1f);
        animSpd = 4f;
        alarmStep = Time.FixedStepCount;
        radiusBeforeAlarm = sphere!.Radius;
        sphere.Radius = AlarmedSightRadius;
        trFinded = true;
        LevelManager.lvlmng!.AgentSpeaks();
        LevelManager.lvlmng.RunWomens();
        Hud.hud!.ShowTrFinded();
        HudMarkers.Current?.Seen(Transform);
    }

    private void NavAnimSetup()
    {
        float ang = 0f;
        if (inSight && animSpd > 2f)
            ang = FindAngleToTurn(Transform.Forward, player!.Transform.Position - Transform.Position, Transform.Up);
        else
            Transform.LookAt(Transform.Position + navMeshAgent!.DesiredVelocity);
        anim!.SetFloat(Spd, animSpd);
        anim.SetFloat(Ang, ang);
    }

    // The gun hand reaches for the player as far as "aim" says; a dead agent's arm is left to its death animation.
    protected override void OnAnimatorIK(int layerIndex)
    {
        float weight = isDead ? 0f : anim!.GetFloat(Aim);
        if (player is not null) anim!.SetIKPosition(AvatarIKGoal.RightHand, player.Transform.Position + 1.5f * Vector3.UnitY);
        anim!.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
    }

    /// <summary>Ends the agent: navigation stopped, execution zone off, a death animation by the kind of hit.</summary>
    public void Die(bool isHead)
    {
        isDead = true;
        navMeshAgent!.IsStopped = true;
        exeDetectColid!.Enabled = false;
        animSpd = 0f;
        anim!.SetLayerWeight(DeathLayer, 1f);
        patrolIndx = GameRandom.Range(0, isHead ? 2 : 3);
        anim.SetTrigger(isHead ? HeadDeaths[patrolIndx] : BodyDeaths[patrolIndx]);
    }

    /// <summary>Signed angle in radians from <paramref name="fromVector"/> to <paramref name="toVector"/> about <paramref name="upVector"/>; positive turns right.</summary>
    public static float FindAngleToTurn(Vector3 fromVector, Vector3 toVector, Vector3 upVector)
    {
        if (toVector.LengthSquared() < 1e-10f) return 0f;
        float deg = AngleBetween(fromVector, toVector);
        float sign = Vector3.Dot(upVector, Vector3.Cross(fromVector, toVector)) >= 0f ? 1f : -1f;
        return sign * deg * DegToRad;
    }

    /// <summary>Unsigned angle in degrees; zero-length vectors count as aligned.</summary>
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float root = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (root < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / root, -1f, 1f)) * RadToDeg;
    }
}
