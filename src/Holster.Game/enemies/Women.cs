using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// A hostage: idles where it was placed until the alarm, then runs straight for its exit point, covering 40 % of
/// the horizontal distance left each second, and vanishes in the exit's volume. A shot kills it where it stands.
/// </summary>
public class Women : Behaviour
{
    /// <summary>Where the hostage runs to; the trigger volume on this point's object marks the arrival.</summary>
    public Transform? exitPoint;

    private Animator? anim;
    public bool running;
    private bool isDone;
    public bool isDead;
    private Vector3 bornPos;
    private Vector3 bornRot;

    /// <summary>Share of the horizontal distance to the exit covered per second.</summary>
    public const float RunRate = 0.4f;

    /// <summary>Latest moment of the first change of idle animation.</summary>
    public const float IdleChangeWindow = 1.8f;

    private static readonly int NextAnim = Animator.StringToHash("nextAnim"), RunTrigger = Animator.StringToHash("run"),
        DeathTrigger = Animator.StringToHash("death"), Born = Animator.StringToHash("born");

    /// <summary>The hostage has reached its exit.</summary>
    public bool IsDone => isDone;

    // A hostage without an animator (a bare target) still runs, falls and vanishes.
    protected override void Start()
    {
        anim = GetComponent<Animator>();
        bornPos = Transform.LocalPosition;
        bornRot = Transform.LocalEulerAngles;
        // About half of the hostages change their idle at a random moment, so a group does not move in step.
        if (GameRandom.Range(0, 2) == 1) Invoke(nameof(IdleAnim), GameRandom.Range(0f, IdleChangeWindow));
    }

    protected override void Update()
    {
        if (!running) return;
        var exit = exitPoint!.Position;
        Transform.LookAt(exit);
        var p = Transform.Position;
        Transform.Position = p + new Vector3(exit.X - p.X, 0f, exit.Z - p.Z) * (Time.DeltaTime * RunRate);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDone || other.GameObject != exitPoint!.GameObject) return;
        running = false;
        isDone = true;
        GameObject.SetActive(false);
    }

    /// <summary>Sends the hostage running for its exit, unless it is dead.</summary>
    public void Run()
    {
        if (isDead) return;
        anim?.SetTrigger(RunTrigger);
        running = true;
    }

    /// <summary>Shot: falls where it stands, once.</summary>
    public void Death()
    {
        if (isDead) return;
        isDead = true;
        running = false;
        anim?.SetTrigger(DeathTrigger);
    }

    /// <summary>Back at the spot it was placed on, alive and idle.</summary>
    public void BornAgain()
    {
        anim?.SetTrigger(Born);
        Transform.LocalPosition = bornPos;
        Transform.LocalEulerAngles = bornRot;
        isDone = false;
        isDead = false;
        GameObject.SetActive(true);
    }

    /// <summary>Moves the idle animation on to its next variant.</summary>
    public void IdleAnim() => anim?.SetTrigger(NextAnim);
}
