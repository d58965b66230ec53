using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The referee of a mission scene, reached as <see cref="lvlmng"/>: it creates the control panel and the HUD,
/// spawns and wires the player, switches the agent groups, re-creates the disposable props, keeps the attempt's
/// clock and counters and ends the attempt.
/// </summary>
public class LevelManager : Behaviour
{
    public bool isKillNGo;
    public int targetKillNGo;

    /// <summary>The level manager of the loaded mission scene.</summary>
    [ThreadStatic] public static LevelManager? lvlmng;

    public GameObject? joyPPhone;
    public GameObject? hudPhone;
    public int levelNum;
    public string levelName = "";
    public GameObject? playerP;
    public GameObject? agents;
    public GameObject? takes;
    public GameObject? afterAgents;
    public GameObject? dest;
    public bool isTraining;
    public Gun[] guns = [];
    public AudioClip[] agentSpeaks = [];
    public AudioClip[] battleSpeaks = [];
    public AudioClip[] plyrWinSpeaks = [];
    public AudioSource? audioManSource;
    public Crushable[] crushables = [];
    public bool trFind;
    public float startHealth;
    public float rege;
    public float shield;
    public int killNGoC;
    public int agentCount;
    public int levelTopTime;
    public int levelBotTime;
    public GameObject? playerO;
    public Vector3 bornPos;
    public Quaternion bornRot;
    public AudioSource? source;
    public JoystickManager? joystick;
    public FloatingJoystick? flo;
    public FixedTouchField? tou;
    public Player? player;
    public float levelTime;
    public bool timeOn;
    public bool womenRuned;
    public float shootBulletC;
    public float hitBulletC;
    public int damagedC;
    public List<Women> womens;
    public NewableObjects[] newableObjects = [];

    // The attempt's one outcome: a win under way (its completion scheduled or done) or the player's death. The
    // first to come settles it until the next set-up; the other can no longer happen.
    private bool completing, completed, lost;

    public LevelManager()
    {
        womens = new List<Women>();
    }

    // Health cap, regeneration and shield by upgrade level 0..4.
    private static readonly float[] HealthCaps = [100f, 125f, 150f, 200f, 300f];
    private static readonly float[] Regenerations = [0.1f, 0.15f, 0.2f, 0.25f, 0.3f];
    private static readonly float[] Shields = [1f, 2f, 4f, 6f, 8f];

    // Seconds under which the time grade is the best, and over which it is the worst, by mission 1..14.
    private static readonly int[] TopTimes = [45, 55, 45, 75, 75, 60, 70, 40, 35, 45, 90, 90, 90, 90];
    private static readonly int[] BotTimes = [65, 75, 65, 95, 95, 80, 90, 60, 55, 65, 110, 110, 110, 110];

    /// <summary>Delay of the alarm line after the first spotting.</summary>
    private const float LateSpeakDelay = 0.3f;

    /// <summary>Delay between the goal kill of a kill-count mission and its completion.</summary>
    private const float KillNGoCompleteDelay = 3f;

    protected override void Awake()
    {
        if (!Exists(lvlmng)) lvlmng = this;
        else Destroy(GameObject);
        Instantiate(joyPPhone!);
        Instantiate(hudPhone!);
    }

    protected override void Start()
    {
        GetPlayerHealthValues();
        source = GetComponent<AudioSource>();
        joystick = FindObjectOfType<JoystickManager>();
        tou = FindObjectOfType<FixedTouchField>();
        flo = FindObjectOfType<FloatingJoystick>();
        player = FindObjectOfType<Player>();
        playerO = player!.GameObject;
        InitLevel();
        LevelTopAndBotTime();
        GameManager.manager!.MusicBackground(false);
        agentCount += agents!.Transform.ChildCount + afterAgents!.Transform.ChildCount;
        if (isTraining)
        {
            var tutorial = FindObjectOfType<Tutorial>();
            tutorial!.FindJoy(joystick!, flo!.GameObject, tou!.GameObject);
        }
        else
        {
            Hud.hud!.ShowLevelName(levelNum, levelName);
        }
    }

    protected override void Update()
    {
        if (timeOn) levelTime += Time.DeltaTime;
    }

    /// <summary>Prepares a fresh attempt: groups, props, counters, the player wired and born.</summary>
    public void InitLevel()
    {
        SetChildrenActive(afterAgents!, false);
        foreach (var c in crushables) c.ResetCrush();
        ActivateActors(true);
        KillNGoAction(false);
        killNGoC = 0;
        var gm = GameManager.manager!;
        var g = guns[gm.gunNum];
        player!.FindJoystick(joystick!, tou!, flo!, gm.silencerActive![gm.gunNum], g.damage, g.fireRate);
        if (!isTraining) player.PlayerBorn(startHealth, rege, shield);
        levelTime = 0f;
        shootBulletC = 0f;
        hitBulletC = 0f;
        damagedC = 0;
        timeOn = false;
        flo!.Restsart();
        womens.Clear();
        womenRuned = false;
        completing = completed = lost = false;
        foreach (var n in newableObjects) n.NewNewables();
        Hud.hud!.NewLevelInited();
    }

    /// <summary>Switches the <see cref="takes"/> and <see cref="agents"/> children on or off (off also takes the after-agents).</summary>
    public void ActivateActors(bool isActive)
    {
        SetChildrenActive(takes!, isActive);
        SetChildrenActive(agents!, isActive);
        if (!isActive) SetChildrenActive(afterAgents!, false);
    }

    /// <summary>Switches on the agents held back for the reinforcement marker.</summary>
    public void ActivateAfterAgents() => SetChildrenActive(afterAgents!, true);

    /// <summary>Stores the pose the player is re-spawned at.</summary>
    public void SetPlayerBornPos(Vector3 bornP, Quaternion bornR)
    {
        bornPos = bornP;
        bornRot = bornR;
    }

    private void GetPlayerHealthValues()
    {
        var gm = GameManager.manager!;
        if (InTable(gm.healthCap)) startHealth = HealthCaps[gm.healthCap];
        if (InTable(gm.regeneration)) rege = Regenerations[gm.regeneration];
        if (InTable(gm.shield)) shield = Shields[gm.shield];
    }

    private static bool InTable(int upgradeLevel) => upgradeLevel >= 0 && upgradeLevel < HealthCaps.Length;

    private void LevelTopAndBotTime()
    {
        if (levelNum < 1 || levelNum > TopTimes.Length) return;
        levelTopTime = TopTimes[levelNum - 1];
        levelBotTime = BotTimes[levelNum - 1];
    }

    /// <summary>Registers a hostage of this attempt.</summary>
    public void AddWoman(Women woe) => womens.Add(woe);

    /// <summary>Starts the attempt's clock.</summary>
    public void TimeStart() => timeOn = true;

    /// <summary>Counts one shot of the player's gun, and a hit when it hit something.</summary>
    public void BulletShootCount(bool isHitet)
    {
        shootBulletC += 1f;
        if (isHitet) hitBulletC += 1f;
    }

    /// <summary>Counts one hit the player took.</summary>
    public void Damaged() => damagedC++;

    /// <summary>An agent spotted the player: raises the alarm once per attempt, with a line when two or more agents live.</summary>
    public void AgentSpeaks()
    {
        if (trFind) return;
        trFind = true;
        if (agentCount - killNGoC >= 2) Invoke(nameof(LateSpeak), LateSpeakDelay);
    }

    private void LateSpeak()
    {
        source!.Clip = agentSpeaks[GameRandom.Range(0, agentSpeaks.Length)];
        source.Play();
    }

    /// <summary>The boss alarms every agent: a harmless hit on each makes the living ones turn on the player.</summary>
    public void TraitorFindedAll()
    {
        var group = agents!.Transform;
        for (int i = 0; i < group.ChildCount; i++)
            group.GetChild(i).GameObject.GetComponent<AgentHealth>()!.TakeDamage(0f, false);
    }

    /// <summary>Sends the hostages running, once per attempt.</summary>
    public void RunWomens()
    {
        if (womenRuned) return;
        womenRuned = true;
        foreach (var w in womens) w.Run();
    }

    /// <summary>A random battle shout on the manager's source.</summary>
    public void AgentBattleSpeak() => SpeakOn(battleSpeaks);

    /// <summary>A random line for the player on the manager's source.</summary>
    public void PlayerWinSpeak() => SpeakOn(plyrWinSpeaks);

    // A new clip goes on the source at once; it starts only if the source is quiet, so lines never cut each other.
    private void SpeakOn(AudioClip[] lines)
    {
        audioManSource!.Clip = lines[GameRandom.Range(0, lines.Length)];
        if (!audioManSource.IsPlaying) audioManSource.Play();
    }

    /// <summary>Counts a kill: the goal of a kill-count mission completes it a little later; the last agent shows the exit.</summary>
    public void KillNGo()
    {
        killNGoC++;
        if (isKillNGo)
        {
            if (killNGoC == targetKillNGo)
            {
                BeginCompletion();
                Invoke(nameof(MissionComplete), KillNGoCompleteDelay);
            }
        }
        else if (killNGoC == agentCount)
        {
            KillNGoAction(true);
        }
    }

    private void KillNGoAction(bool isActive)
    {
        dest!.SetActive(isActive);
        killNGoC = 0;
    }

    /// <summary>
    /// True from the moment the attempt is being won (a completion scheduled by the boss's death or the kill goal, or
    /// the result shown) until the next set-up: the player can no longer die.
    /// </summary>
    public bool IsCompleting => completing;

    /// <summary>The attempt is won and its completion is on its way; nothing if the player has already died in it.</summary>
    public void BeginCompletion()
    {
        if (!lost) completing = true;
    }

    /// <summary>Ends the attempt: a restart when <paramref name="isRestart"/>, otherwise the player died (once per attempt).</summary>
    public void GameOver(bool isRestart)
    {
        if (!isRestart)
        {
            if (lost) return;
            lost = true;
        }
        ActivateActors(false);
        if (isRestart)
        {
            Destroy(playerO);
            RespawnPlayer();
            InitLevel();
            trFind = false;
            GameManager.manager!.MusicBackground(false);
        }
        else
        {
            joystick!.GameoverPanel();
            RespawnPlayer();
            GameManager.manager!.MusicBackground(true);
            foreach (var n in newableObjects) n.NewNewables();
        }
    }

    private void RespawnPlayer()
    {
        playerO = Instantiate(playerP!, bornPos, bornRot);
        player = playerO.GetComponent<Player>();
    }

    /// <summary>
    /// Stops the clock, hands the attempt to the result screen and records the mission as won; once per attempt, and
    /// not after the player has died in it.
    /// </summary>
    public void MissionComplete()
    {
        if (completed || lost) return;
        completing = completed = true;
        timeOn = false;
        int t = WholeSeconds(levelTime);
        Hud.hud!.MisCompleteStart(t, shootBulletC, hitBulletC, damagedC, levelTopTime, levelBotTime, agentCount);
        var gm = GameManager.manager!;
        gm.lastPlayedLvl = levelNum;
        gm.missions![levelNum - 1] = true;
        gm.Save();
    }

    /// <summary>The mission time as the result screen gets it: the nearest whole second, a tie to the even one.</summary>
    internal static int WholeSeconds(float seconds) => GameMath.RoundToEven(seconds);

    private static void SetChildrenActive(GameObject group, bool isActive)
    {
        var t = group.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(isActive);
    }
}
