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

    public LevelManager()
    {
        womens = new List<Women>();
    }

    /// <summary>Prepares a fresh attempt: groups, props, counters, the player wired and born.</summary>
    public void InitLevel() { }

    /// <summary>Switches the <see cref="takes"/> and <see cref="agents"/> children on or off (off also takes the after-agents).</summary>
    public void ActivateActors(bool isActive) { }

    /// <summary>Switches on the agents held back for the reinforcement marker.</summary>
    public void ActivateAfterAgents() { }

    /// <summary>Stores the pose the player is re-spawned at.</summary>
    public void SetPlayerBornPos(Vector3 bornP, Quaternion bornR) { }

    /// <summary>Registers a hostage of this attempt.</summary>
    public void AddWoman(Women woe) { }

    /// <summary>Starts the attempt's clock.</summary>
    public void TimeStart() { }

    /// <summary>Counts one shot of the player's gun, and a hit when it hit something.</summary>
    public void BulletShootCount(bool isHitet) { }

    /// <summary>Counts one hit the player took.</summary>
    public void Damaged() { }

    /// <summary>An agent spotted the player: raises the alarm once per attempt.</summary>
    public void AgentSpeaks() { }

    /// <summary>The boss alarms every agent.</summary>
    public void TraitorFindedAll() { }

    /// <summary>Sends the hostages running, once per attempt.</summary>
    public void RunWomens() { }

    /// <summary>A random battle shout on the manager's source.</summary>
    public void AgentBattleSpeak() { }

    /// <summary>A random line for the player on the manager's source.</summary>
    public void PlayerWinSpeak() { }

    /// <summary>Counts a kill toward the mission's goal.</summary>
    public void KillNGo() { }

    /// <summary>Ends the attempt: a restart when <paramref name="isRestart"/>, otherwise the player died.</summary>
    public void GameOver(bool isRestart) { }

    /// <summary>Stops the clock, hands the attempt to the result screen and records the mission as won.</summary>
    public void MissionComplete() { }
}
