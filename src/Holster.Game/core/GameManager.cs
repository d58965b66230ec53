using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The one game-wide object: it lives in the menu scene, survives every scene change and is reached as
/// <see cref="manager"/>. It owns the player profile (the eighteen fields saved by <see cref="Save"/>), classifies
/// the device, drives the music and effects switches and the music pitch through the mixer, loads scenes behind
/// the loading picture, hands the look sensitivity to the player and creates the advertising manager.
/// </summary>
public partial class GameManager : Behaviour
{
    /// <summary>
    /// The live game manager. One per game thread: the game runs on a single thread, and tests run several
    /// worlds side by side, each on its own.
    /// </summary>
    [ThreadStatic] public static GameManager? manager;

    public GameObject? loadingP;
    public GameObject? admobP;
    public AudioMixer? audioMixer;

    public int userAge;
    public int lastPlayedLvl;
    public int xpLvl;
    public int exp;
    public int cash;
    public int gunNum;
    public int healthCap;
    public int regeneration;
    public int shield;
    public float normalSens;
    public float aimSens;
    public bool musicOn;
    public bool fxOn;
    public bool isItPhone;
    public bool isTrainingDone;
    public bool[]? missions;
    public bool[]? silencerActive;
    public bool[,]? guns;
    public int[]? levelStars;
    public int targetFrame;

    public GameManager()
    {
        guns = new bool[ProfileRepair.GunCount, 2];
        levelStars = new int[SceneNumbers.MissionCount];
    }

    protected override void Awake()
    {
        if (!Exists(manager))
        {
            manager = this;
            DontDestroyOnLoad(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
        Screen.NeverSleep = true;
        isItPhone = GetDeviceType();
        Load();
    }

    protected override void Start()
    {
        CreateAdMob();
        IsMusicOn(musicOn);
        IsFxOn(fxOn);
        if (!isTrainingDone) LoadLevel(SceneNumbers.Training);
        Application.TargetFrameRate = targetFrame;
    }

    private float DeviceDiagonalSizeInInches()
    {
        float dpi = Screen.Dpi;
        float width = Screen.Width / dpi;
        float height = Screen.Height / dpi;
        return MathF.Sqrt(width * width + height * height);
    }

    /// <summary>True for a phone: a diagonal of at most 6.5 inches, or a long side at least twice the short one.</summary>
    public bool GetDeviceType()
    {
        int longSide = Math.Max(Screen.Width, Screen.Height);
        int shortSide = Math.Min(Screen.Width, Screen.Height);
        float diagonal = DeviceDiagonalSizeInInches();
        // A window reported with no height (minimised) must not stop the creation steps before the profile loads.
        return diagonal <= 6.5f || longSide / Math.Max(1, shortSide) >= 2;
    }

    /// <summary>Puts up the loading picture and replaces the scene with scene <paramref name="lvl"/>; the menu scene also resets the music pitch.</summary>
    public void LoadLevel(int lvl)
    {
        // The scene change waits for the end of the frame, so asking for it first changes nothing visible;
        // it only keeps a picture from being left over a scene that does not exist.
        Scenes.LoadScene(lvl);
        Instantiate(loadingP!);
        if (lvl == 0) MusicBackground(false);
    }

    public void IsMusicOn(bool isOn)
    {
        musicOn = isOn;
        audioMixer!.SetFloat("musicVol", isOn ? 1f : -80f);
        Save();
    }

    public void IsFxOn(bool isOn)
    {
        fxOn = isOn;
        audioMixer!.SetFloat("fxVol", isOn ? 1f : -80f);
        Save();
    }

    /// <summary>Lowers the music's pitch behind a game-over screen, restores it otherwise.</summary>
    public void MusicBackground(bool isBack)
    {
        audioMixer!.SetFloat("musicPitch", isBack ? 0.7f : 0.95f);
    }

    /// <summary>Stores the look sensitivity (normal view twice the scoped one), hands it to the player and saves.</summary>
    public void ChangeCameraSens(float sensV)
    {
        normalSens = 2f * sensV;
        aimSens = sensV;
        var player = FindObjectOfType<Player>() ?? throw new InvalidOperationException("the scene holds no player");
        player.ChangeSens(normalSens, aimSens);
        Save();
    }

    /// <summary>The run ends however it ends: a result on the screen is paid as continue would pay it, and the profile is saved.</summary>
    protected override void OnApplicationQuit()
    {
        if (manager != this) return;
        if (Exists(Hud.hud)) Hud.hud!.PayResultOnQuit();
        Save();
    }

    /// <summary>Leaves the game from a quit button: the host ends the run after this frame, through the same quit path as closing the window.</summary>
    public void QuitGame() => Application.Quit();

    /// <summary>Creates the advertising manager from its template; the copy keeps itself only if none exists yet.</summary>
    public void CreateAdMob()
    {
        Instantiate(admobP!);
    }
}
