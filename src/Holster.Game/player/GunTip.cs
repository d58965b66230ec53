using System.Collections;
using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>The player's gun rig: shows the equipped gun, draws and holsters it, scopes, fires hit-scan shots and executes.</summary>
public class GunTip : Behaviour
{
    public Camera? cam;
    public int shootableMask;
    public GameObject[] pistols = [];
    public GameObject? fleshP;
    public GameObject? fleshPHead;
    public AudioClip? fireWS;
    public GameObject? aimPoint;
    public AudioSource? meleeSource;

    /// <summary>The scope is on.</summary>
    public bool isScoping;

    public bool silencerOn;
    public bool canShoot;
    public bool bulletHit;
    public int gunDamage;
    public float fireRate;
    public float timer;
    public GameObject? fleshPrtc;
    public AudioSource? source;
    public Animator? anim;
    public ParticleSystem? muzzleFlash;
    public GameObject? gunTip;
    public Player? player;
    public GameObject? exeAgent;
    public Animation? recoilAnim;

    /// <summary>Tracers, impacts and bullet holes; they change nothing a shot does.</summary>
    public ShotEffects? effects;

    // The scope narrows the view by the ratio of these two, from the field of view the settings give.
    private const float NormalFov = 45f;
    private const float ScopedFov = 30f;
    private const float ReadyDelay = 0.3f;
    private const float AimDeactivateDelay = 0.04f;
    private const float ShootingFlagTime = 0.5f;
    private const float NoiseRadius = 14f;
    private const float ShotRange = 100f;
    private const int HeadMultiplier = 5;
    private const float HitEffectLife = 2f;
    private const float ExecutionDelay = 0.5f;
    private const float ExecutionDamage = 5000f;

    private static readonly Vector3 DrawnAimPoint = new(5.5f, -0.66f, 5.56f);
    private static readonly Vector3 HolsteredAimPoint = new(0f, 0f, 5f);

    private static readonly int GunActiveId = Animator.StringToHash("gunActive");
    private static readonly int FireId = Animator.StringToHash("fire");
    private static readonly int MeleeId = Animator.StringToHash("melee");

    /// <summary>What the noise of a shot reaches; reused from shot to shot.</summary>
    [NonCopied] private readonly Collider[] heard = new Collider[512];

    protected override void Awake()
    {
        anim = GetComponentInParent<Animator>();
        muzzleFlash = GetComponentInChildren<ParticleSystem>();
        source = GetComponent<AudioSource>();
        player = GetComponentInParent<Player>();
        canShoot = false;
        timer = 0f;
    }

    protected override void Start()
    {
        var model = pistols[GameManager.manager!.gunNum];
        gunTip = model.Transform.Find("GunTip")!.GameObject;
        recoilAnim = model.GetComponent<Animation>();
        model.SetActive(true);
    }

    protected override void Update() => timer += Time.DeltaTime;

    /// <summary>Takes the equipped gun's silencer flag, damage and fire rate.</summary>
    public void GetAttributes(bool silen, int dmg, float rate)
    {
        silencerOn = silen;
        gunDamage = dmg;
        fireRate = rate;
        int gunNum = GameManager.manager!.gunNum;
        var silencer = pistols[gunNum].Transform.Find("Silencer")!.GameObject;
        if (silen)
        {
            source!.Clip = fireWS;
            silencer.SetActive(true);
        }
        else
        {
            source!.Clip = LevelManager.lvlmng!.guns[gunNum].clip;
            silencer.SetActive(false);
        }
    }

    /// <summary>The scoped field of view for an unscoped <paramref name="fov"/>.</summary>
    public static float ScopedFieldOfView(float fov) => fov * (ScopedFov / NormalFov);

    /// <summary>Toggles the scope.</summary>
    public void Aim()
    {
        if (isScoping)
        {
            cam!.FieldOfView = SettingsStore.Current.Fov;
            isScoping = false;
            player!.AimSens(false);
        }
        else
        {
            cam!.FieldOfView = ScopedFieldOfView(SettingsStore.Current.Fov);
            isScoping = true;
            player!.AimSens(true);
        }
    }

    /// <summary>Draws or holsters the gun; a drawn gun is ready a moment later. Either way the scope goes off.</summary>
    public void GunActivated(bool isActive)
    {
        anim!.SetBool(GunActiveId, isActive);
        if (isActive)
        {
            aimPoint!.Transform.LocalPosition = DrawnAimPoint;
            Invoke(nameof(ActiveShoot), ReadyDelay);
        }
        else
        {
            Invoke(nameof(LateAimDeactivate), AimDeactivateDelay);
            // A draw still getting ready must not make the holstered gun ready.
            CancelInvoke(nameof(ActiveShoot));
            canShoot = false;
        }
        player!.gunActive = isActive;
        if (isScoping) Aim();
    }

    private void ActiveShoot() => canShoot = true;

    private void LateAimDeactivate() => aimPoint!.Transform.LocalPosition = HolsteredAimPoint;

    /// <summary>Fires one shot when the gun is drawn, ready and its interval has passed.</summary>
    public void Shoot()
    {
        if (!canShoot || !(fireRate < timer)) return;
        recoilAnim!.Play();
        timer = 0f;
        anim!.SetTrigger(FireId);
        CreateRay();
    }

    private void CreateRay()
    {
        source!.Play();
        bulletHit = false;

        if (!silencerOn)
        {
            StartCoroutine(Shooting());
            muzzleFlash!.Transform.Position = gunTip!.Transform.Position;
            muzzleFlash.Play();
            effects?.MuzzleFlash(gunTip.Transform.Position);
            MakeNoise();
        }

        var view = cam!.Transform;
        if (Physics.Raycast(view.Position, view.Forward, out var hit, ShotRange, shootableMask))
        {
            var volume = hit.Collider;
            var target = volume.GameObject;

            var agentHealth = target.GetComponentInParent<AgentHealth>();
            if (agentHealth is not null)
            {
                // The head is the only box-shaped volume an enemy has on the shootable layers.
                bool isHead = volume is BoxCollider;
                agentHealth.TakeDamage(isHead ? gunDamage * HeadMultiplier : gunDamage, isHead);
                HudMarkers.Current?.ShowHit(isHead);
                fleshPrtc = Instantiate(isHead ? fleshPHead! : fleshP!, hit.Point, Quaternion.Identity);
                bulletHit = true;
                Destroy(fleshPrtc, HitEffectLife);
            }

            var aimTarget = target.GetComponentInParent<AimTarget>();
            if (aimTarget is not null)
            {
                aimTarget.Shoot();
                target.SetActive(false);
            }

            var crushable = target.GetComponent<Crushable>();
            if (crushable is not null)
            {
                crushable.CrushIt();
                bulletHit = true;
            }

            var women = target.GetComponent<Women>();
            women?.Death();
            effects?.Struck(gunTip!.Transform.Position, hit, agentHealth is not null || women is not null);
        }
        else effects?.Missed(gunTip!.Transform.Position, view.Forward);

        LevelManager.lvlmng!.BulletShootCount(bulletHit);
    }

    /// <summary>An unsilenced shot is heard through walls: every enemy within reach is alarmed by a harmless hit.</summary>
    private void MakeNoise()
    {
        int n = Physics.OverlapSphereNonAlloc(Transform.Position, NoiseRadius, heard, shootableMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            heard[i].GetComponent<AgentHealth>()?.TakeDamage(0f, false);
            heard[i] = null!;
        }
    }

    private IEnumerator Shooting()
    {
        player!.shooting = true;
        yield return new WaitForSeconds(ShootingFlagTime);
        player.shooting = false;
    }

    /// <summary>The melee action; executes an agent in reach shortly after.</summary>
    public void Melee()
    {
        anim!.SetTrigger(MeleeId);
        exeAgent = player!.GetAgentToExe();
        Invoke(nameof(ExecuteAgent), ExecutionDelay);
    }

    private void ExecuteAgent()
    {
        if (!Exists(exeAgent)) return;
        var agentHealth = exeAgent!.GetComponentInParent<AgentHealth>();
        if (agentHealth is null) return;
        agentHealth.TakeDamage(ExecutionDamage, false);
        player!.ClearExeAgent();
        meleeSource!.Play();
        exeAgent = null;
    }
}
