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

    /// <summary>Wires the player to the scene's controls and hands the equipped gun's numbers to the gun.</summary>
    public void FindJoystick(JoystickManager joyMan, FixedTouchField fixedTouch, FloatingJoystick floating,
        bool isSilencer, int gunDamage, float fireRate) { }

    /// <summary>Brings the player to life with the given health cap, regeneration and shield.</summary>
    public void PlayerBorn(float cap, float reg, float shi) { }

    /// <summary>Stores both look sensitivities.</summary>
    public void ChangeSens(float normalS, float aimS)
    {
        normalSens = normalS;
        scopeSens = aimS;
    }

    /// <summary>Applies the scoped or the normal sensitivity and shows the crosshair with the scope.</summary>
    public void AimSens(bool isScop) { }

    /// <summary>The execution zone the player stands in, if any; turns the melee icon white.</summary>
    public GameObject? GetAgentToExe() => null;

    /// <summary>Forgets the execution zone after an execution.</summary>
    public void ClearExeAgent() { }

    /// <summary>Ends this life.</summary>
    public void Die() { }

    /// <summary>Makes the gun-draw button interactable or not.</summary>
    public void GunAcButtonEnable(bool isEnable) { }

    public void IsGunActive(bool isActive) { }
}
