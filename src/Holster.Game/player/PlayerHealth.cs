using Holster.Engine;

namespace Holster.Game;

/// <summary>The player's health: hits less the shield, regeneration with the game's time, the HUD's damage images.</summary>
public class PlayerHealth : Behaviour
{
    public Color flashColour;
    public Color d1c;
    public Color d2c;
    public float flashSpeed = 3f;
    public float health;
    public float startHealth;
    public float rege;
    public float shield;
    public float timer;
    public bool isDead;
    public bool damageColor;
    public bool timerStart;
    public Player? player;
    public Image[] dmgs = [];

    /// <summary>
    /// The frame time <see cref="rege"/> is given for: each frame regains <see cref="rege"/> × frame time / this, so a
    /// frame of exactly this length regains <see cref="rege"/> itself, every frame rate regains the same per second,
    /// and a paused game (no frame time) regains nothing.
    /// </summary>
    public float regeFrameTime = 1f / 60f;

    /// <summary>Health under which the two overlays start to show.</summary>
    private const float OverlayHealth = 100f;

    /// <summary>Seconds without a hit after which the player makes a remark.</summary>
    private const float QuietTime = 4f;

    protected override void Awake()
    {
        isDead = true;
        player = GetComponent<Player>();
    }

    /// <summary>Arms health for a new life.</summary>
    public void Reborn(float cap, float regeRate, float shieldV)
    {
        dmgs = Hud.hud!.GetImages();
        isDead = false;
        d1c = d1c.WithAlpha(0f);
        d2c = d2c.WithAlpha(0f);
        dmgs[1].Color = d1c;
        dmgs[2].Color = d2c;
        health = cap;
        startHealth = cap;
        rege = regeRate;
        shield = shieldV;
    }

    /// <summary>Applies one hit, less the shield (a hit weaker than the shield heals).</summary>
    public void TakeDamage(float value)
    {
        if (isDead) return;
        health -= value - shield;
        damageColor = true;
        timerStart = true;
        timer = 0f;
        // While a won mission completes the player cannot die: the hit counts, health stays armed.
        if (health < 1f && player!.CanDie)
        {
            isDead = true;
            player!.Die();
        }
        LevelManager.lvlmng!.Damaged();
    }

    protected override void LateUpdate()
    {
        if (isDead) return;

        if (health < startHealth)
        {
            // Scaled by the frame's share of the reference frame: the same per second at any frame rate, none while paused.
            health += rege * (Time.DeltaTime / regeFrameTime);
            float a1 = 0f, a2 = 0f;
            if (health < OverlayHealth)
            {
                a1 = (121f - health) / 80f;
                a2 = (101f - health) / 250f;
            }
            d1c = d1c.WithAlpha(a1);
            d2c = d2c.WithAlpha(a2);
            dmgs[1].Color = d1c;
            dmgs[2].Color = d2c;
        }

        var flash = dmgs[0];
        flash.Color = damageColor ? flashColour : Color.Lerp(flash.Color, Color.Clear, GameMath.Clamp01(flashSpeed * Time.DeltaTime));
        damageColor = false;

        if (timerStart)
        {
            timer += Time.DeltaTime;
            if (timer > QuietTime)
            {
                LevelManager.lvlmng!.PlayerWinSpeak();
                timerStart = false;
            }
        }
    }
}
