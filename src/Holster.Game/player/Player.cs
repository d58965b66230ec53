using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The player character: moves its body with the movement stick, turns with the look pad, keeps the flags
/// enemies watch, reacts to the marker volumes it walks into, dies and is replaced by a fresh copy.
/// </summary>
public class Player : Behaviour
{
    public Camera? cam;
    public GunTip? gunTip;

    /// <summary>The gun is drawn.</summary>
    public bool gunActive;

    /// <summary>An unsilenced shot left within the last half second.</summary>
    public bool shooting;

    public MouseLook mouseLook = new();
    public bool isDead;
    public float speed = 4f;
    public float slopeSpd = 2f;
    public float normalSens = 0.14f;
    public float scopeSens = 0.7f;
    public Vector2 runAxis;
    public GameObject? agentToexe;
    public PlayerHealth? playerHealth;
    public JoystickManager? joys;
    public FloatingJoystick? flo;
    public FixedTouchField? tou;

    private Rigidbody? body;
    private Animator? anim;

    private const int DeathLayer = 3;
    private const float HolsteredSpeed = 3f;
    private const float DrawnLightSpeed = 2f;
    private const float DrawnFullSpeed = 2.8f;
    private const float LightPush = 0.65f;

    private static readonly int WalkId = Animator.StringToHash("walk");
    private static readonly int IsDeadId = Animator.StringToHash("isDead");

    protected override void Awake()
    {
        // Frozen until the level manager wires the controls, even if a reference below is missing.
        isDead = true;
        playerHealth = GetComponent<PlayerHealth>();
        body = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        // A body without a view (a stand-in in a test rig) still walks; it just never turns.
        if (cam is not null) mouseLook.Init(Transform, cam.Transform);
    }

    protected override void Start()
    {
        LevelManager.lvlmng!.SetPlayerBornPos(Transform.LocalPosition, Transform.Rotation);
        // Without a game manager (a bare test rig) the player keeps the sensitivities it was made with.
        if (GameManager.manager is { } gm) ChangeSens(gm.normalSens, gm.aimSens);
        ApplyFieldOfView();
    }

    /// <summary>Gives the view the settings' field of view (narrowed while the scope is on); call after the settings change.</summary>
    public void ApplyFieldOfView()
    {
        if (cam is null) return;
        bool scoped = gunTip is not null && gunTip.isScoping;
        cam.FieldOfView = scoped ? GunTip.ScopedFieldOfView(SettingsStore.Current.Fov) : SettingsStore.Current.Fov;
    }

    /// <summary>Wires the player to the scene's controls and hands the equipped gun's numbers to the gun.</summary>
    public void FindJoystick(JoystickManager joyMan, FixedTouchField fixedTouch, FloatingJoystick floating,
        bool isSilencer, int gunDamage, float fireRate)
    {
        gunTip!.GetAttributes(isSilencer, gunDamage, fireRate);
        joys = joyMan;
        tou = fixedTouch;
        flo = floating;
        joyMan.FindPlayer(gunTip);
        isDead = false;
        flo.ZeroInput();
        tou.Pressed = false;
        joys.meleeImg!.Color = Color.White;
    }

    /// <summary>Brings the player to life with the given health cap, regeneration and shield.</summary>
    public void PlayerBorn(float cap, float reg, float shi)
    {
        isDead = false;
        anim!.SetLayerWeight(DeathLayer, 0f);
        joys!.buttons!.SetActive(true);
        joys.JoyB(3);
        playerHealth!.Reborn(cap, reg, shi);
    }

    /// <summary>Stores both look sensitivities and applies the one of the current view.</summary>
    public void ChangeSens(float normalS, float aimS)
    {
        normalSens = normalS;
        scopeSens = aimS;
        AimSens(gunTip is not null && gunTip.isScoping);
    }

    /// <summary>Applies the scoped or the normal sensitivity and shows the crosshair with the scope.</summary>
    public void AimSens(bool isScop)
    {
        float sens = isScop ? scopeSens : normalSens;
        mouseLook.XSensitivity = sens;
        mouseLook.YSensitivity = sens;
        if (!isDead) joys!.crosshair!.SetActive(isScop);
    }

    /// <summary>The execution zone the player stands in, if any; turns the melee icon white.</summary>
    public GameObject? GetAgentToExe()
    {
        joys!.meleeImg!.Color = Color.White;
        return agentToexe;
    }

    /// <summary>Forgets the execution zone after an execution.</summary>
    public void ClearExeAgent()
    {
        agentToexe = null;
        joys!.meleeImg!.Color = Color.White;
    }

    /// <summary>
    /// False once this life is over, and while a won mission completes: from the boss's death or the kill goal on, a
    /// brute still on the player's heels or a last bullet in flight kills no one, so the attempt's experience is not
    /// dropped and no game-over panel rises over the result.
    /// </summary>
    public bool CanDie => !isDead && LevelManager.lvlmng is not { IsCompleting: true } && !(Exists(Hud.hud) && Hud.hud!.ResultShowing);

    /// <summary>
    /// Ends this life, once: the object goes at the end of the frame and the level manager shows the game-over panel.
    /// Nothing while <see cref="CanDie"/> is false (a second death in the same frame, a mission being won).
    /// </summary>
    public void Die()
    {
        if (!CanDie) return;
        Hud.hud!.DeadPlayer();
        isDead = true;
        anim!.SetLayerWeight(DeathLayer, 1f);
        anim.SetTrigger(IsDeadId);
        joys!.buttons!.SetActive(false);
        Destroy(GameObject);
        LevelManager.lvlmng!.GameOver(false);
    }

    /// <summary>Makes the gun-draw button interactable or not.</summary>
    public void GunAcButtonEnable(bool isEnable) => joys!.gunAcButton!.Interactable = isEnable;

    public void IsGunActive(bool isActive) => gunActive = isActive;

    protected override void FixedUpdate()
    {
        if (isDead) return;
        runAxis = flo!.inputVector;
        mouseLook.lookAxis = tou!.TouchDist;

        if (MathF.Abs(runAxis.X) > float.Epsilon || MathF.Abs(runAxis.Y) > float.Epsilon)
        {
            // Along the ground plane whatever the pitch: pushing along the camera's own axes lifted a player who looked
            // up while walking over the walls, and pressed one who looked down into the floor.
            if (body!.Velocity.LengthSquared() < speed * speed)
                body.AddForce((Flat(Transform.Forward) * runAxis.Y + Flat(Transform.Right) * runAxis.X) * speed * slopeSpd, ForceMode.Impulse);
        }

        bool moving = runAxis.X != 0f || runAxis.Y != 0f;
        if (!gunActive) speed = HolsteredSpeed;
        else if (moving)
            speed = MathF.Abs(runAxis.X) < LightPush && MathF.Abs(runAxis.Y) < LightPush ? DrawnLightSpeed : DrawnFullSpeed;

        anim!.SetBool(WalkId, moving);
    }

    // The horizontal part of a direction, one long (zero for a vertical one).
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (Time.TimeScale == 0f || cam is null) return;
        float yaw0 = Transform.EulerAngles.Y;
        var direct = tou is not null ? tou.TakeDirectLook() : Vector2.Zero;
        mouseLook.LookRotation(Transform, cam.Transform, direct);
        float yaw1 = Transform.EulerAngles.Y;
        // The momentum turns with the body, so a turn while walking does not drift sideways.
        if (yaw1 != yaw0 && body is not null)
            body.Velocity = Vector3.Transform(body.Velocity, Quat.AngleAxis(yaw1 - yaw0, Vector3.UnitY));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var marker = other.GetComponent<Triggerer>();
        if (marker is null) return;
        switch (marker.trigNum)
        {
            case MarkerNumbers.Exit:
                LevelManager.lvlmng!.MissionComplete();
                break;
            case MarkerNumbers.TrainingFirst:
            case MarkerNumbers.TrainingSecond:
            case MarkerNumbers.TrainingLast:
                var tutorial = FindObjectOfType<Tutorial>();
                if (tutorial is null) return;
                tutorial.ActivateNextButton(marker.trigNum);
                if (marker.trigNum == MarkerNumbers.TrainingLast) tutorial.SubText("Well done");
                break;
            case MarkerNumbers.Reinforcements:
                LevelManager.lvlmng!.ActivateAfterAgents();
                other.GameObject.SetActive(false);
                break;
            case MarkerNumbers.ExecutionZone:
                agentToexe = other.GameObject;
                joys!.meleeImg!.Color = Color.Red;
                var agent = other.GameObject.GetComponentInParent<Agent>();
                if (agent is not null && agent.trFinded) Die();
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var marker = other.GetComponent<Triggerer>();
        if (marker is null || marker.trigNum != MarkerNumbers.ExecutionZone) return;
        joys!.meleeImg!.Color = Color.White;
        if (agentToexe == other.GameObject) agentToexe = null;
    }
}
