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
    public ParticleSystem? muzzleFlash;
    public GameObject? gunTip;
    public Player? player;
    public GameObject? exeAgent;

    /// <summary>Takes the equipped gun's silencer flag, damage and fire rate.</summary>
    public void GetAttributes(bool silen, int dmg, float rate) { }

    /// <summary>Toggles the scope.</summary>
    public void Aim() { }

    /// <summary>Draws or holsters the gun.</summary>
    public void GunActivated(bool isActive) { }

    /// <summary>Fires one shot when the gun is drawn, ready and its interval has passed.</summary>
    public void Shoot() { }

    /// <summary>The melee action; executes an agent in reach shortly after.</summary>
    public void Melee() { }
}
