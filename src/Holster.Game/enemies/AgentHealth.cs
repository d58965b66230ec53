using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// An enemy's hit points, shared by agents, brutes and the boss: every hit, shot noise and alarm comes in through
/// <see cref="TakeDamage"/>. A hit that leaves at least 1 point alarms the enemy; a kill is reported, hands the
/// enemy its death and switches the body off 8 s later. Hits on the dead are ignored altogether.
/// </summary>
public class AgentHealth : Behaviour
{
    /// <summary>Current hit points; the value set on the template is the full health.</summary>
    public float health;

    private bool isDead;
    private float startHealth;

    /// <summary>The body's hit volume.</summary>
    public CapsuleCollider? bodyC;

    /// <summary>The head's hit volume: the only box volume of the enemy that shots can hit.</summary>
    public BoxCollider? headC;

    /// <summary>Head-shot sound.</summary>
    public AudioSource? hsSource;

    /// <summary>Death sound, at every kill.</summary>
    public AudioSource? hurtSource;

    /// <summary>Blood burst of a head-shot kill.</summary>
    public ParticleSystem? bloodPartic;

    /// <summary>Seconds from a kill to the body being switched off.</summary>
    public const float SwitchOffDelay = 8f;

    /// <summary>Experience for a kill, before the combo: agent, brute, boss.</summary>
    public const int AgentHeadCombo = 40, AgentBodyCombo = 20, BruteHeadCombo = 60, BruteBodyCombo = 30, BossCombo = 100;

    /// <summary>True once the enemy has been killed, until it is switched on again.</summary>
    public bool IsDead => isDead;

    protected override void Awake() => startHealth = health;

    protected override void OnEnable()
    {
        isDead = false;
        health = startHealth;
        // Hit volumes are switched back on; a plain target made in code may have none.
        bodyC?.Enabled = true;
        headC?.Enabled = true;
        // A restart within the 8 s must not be switched off by the old kill.
        CancelInvoke(nameof(AgentActivation));
    }

    /// <summary>Applies a hit: a head hit counts three times its damage, any other twice. Zero damage only alarms.</summary>
    public void TakeDamage(float damage, bool isHead)
    {
        if (isDead) return;
        health -= damage * (isHead ? 3f : 2f);
        var agent = GetComponent<Agent>();
        var brute = GetComponent<Biggie>();
        var boss = GetComponent<LilBoss>();
        if (health >= 1f)
        {
            agent?.TraitorFinded();
            brute?.TraitorFinded();
            return;
        }

        LevelManager.lvlmng!.KillNGo();
        // Sounds, blood and hit volumes are presentation: an enemy made without them still dies.
        hurtSource?.Play();
        isDead = true;
        bodyC?.Enabled = false;
        headC?.Enabled = false;
        if (isHead)
        {
            hsSource?.Play();
            bloodPartic?.Play();
        }
        if (agent is not null)
        {
            agent.Die(isHead);
            Hud.hud!.ComboKill(isHead ? AgentHeadCombo : AgentBodyCombo);
        }
        if (brute is not null)
        {
            brute.Die(isHead);
            Hud.hud!.ComboKill(isHead ? BruteHeadCombo : BruteBodyCombo);
        }
        if (boss is not null)
        {
            boss.Die();
            Hud.hud!.ComboKill(BossCombo);
        }
        Invoke(nameof(AgentActivation), SwitchOffDelay);
    }

    /// <summary>Switches the enemy off when it is in play, on otherwise; scheduled after a kill.</summary>
    public void AgentActivation() => GameObject.SetActive(!GameObject.ActiveInHierarchy);
}
