using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The in-mission display, reached as <see cref="hud"/> for the life of its mission scene: the mission title, the
/// one-time discovery alert, the combo counter and the experience earned live by kills. The same object turns into
/// the result screen when the mission is won (the other half of this class). The panels, labels and the animator
/// are presentation: a HUD made without them still counts kills, experience and grades.
/// </summary>
public partial class Hud : Behaviour
{
    /// <summary>The HUD of the loaded mission scene.</summary>
    [ThreadStatic] public static Hud? hud;

    /// <summary>Seconds after a kill within which the next kill continues the combo.</summary>
    private const float ComboWindow = 3f;

    /// <summary>Drawing orders of the HUD's canvas: over the controls while the title or the result shows, under them otherwise.</summary>
    private const int ShowingOrder = -1, PlayingOrder = -3;

    public bool isComboing;
    public bool trFinded;
    public float timer;
    public int comboKillN;
    public int xpV;
    public Canvas? canvas;
    public Animator? anim;
    public GameObject? levelName;
    public GameObject? comboObj;
    public Text? misNumT;
    public Text? misNameT;
    public Text? comboT;
    public Image[] dmgImgs = [];
    public ExpInfo? expInfo;

    protected override void Awake()
    {
        if (!Exists(hud)) hud = this;
        else Destroy(GameObject);
        canvas = GetComponent<Canvas>();
        anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        xpV = GameManager.manager!.exp;
    }

    /// <summary>Shows the mission's number and name and plays the title; the title state's hook hides it again.</summary>
    public void ShowLevelName(int lvlNm, string levelNameSt)
    {
        canvas?.SortOrder = ShowingOrder;
        levelName?.SetActive(true);
        misNumT?.Value = lvlNm.ToString(CultureInfo.InvariantCulture);
        misNameT?.Value = levelNameSt;
        anim?.SetTrigger("start");
    }

    public void HideLevelName()
    {
        canvas?.SortOrder = PlayingOrder;
        levelName?.SetActive(false);
    }

    /// <summary>A set-up or restart finished: hides the combo display.</summary>
    public void NewLevelInited()
    {
        comboObj?.SetActive(false);
    }

    /// <summary>Counts a kill into the running combo: the n-th kill of a combo is worth n times its value.</summary>
    public void ComboKill(int value)
    {
        comboKillN += 1;
        isComboing = true;
        timer = 0f;
        xpV += value * comboKillN;
        if (comboKillN >= 2)
        {
            anim?.SetTrigger("combo");
            comboObj?.SetActive(true);
            comboT?.Value = "X" + comboKillN.ToString(CultureInfo.InvariantCulture);
        }
        if (expInfo is null) return;
        expInfo.RunTimeUp(xpV);
        if (xpV >= expInfo.xpF) expInfo.CalculateXPLevel(xpV);
    }

    // The combo ends when more than the window has passed since its last kill; the panel stays until hidden.
    protected override void LateUpdate()
    {
        if (!isComboing) return;
        timer += Time.DeltaTime;
        if (timer > ComboWindow)
        {
            isComboing = false;
            comboKillN = 0;
            anim?.SetTrigger("complus");
        }
    }

    public void CloseCombo()
    {
        comboObj?.SetActive(false);
    }

    /// <summary>The discovery alert, once per attempt.</summary>
    public void ShowTrFinded()
    {
        if (trFinded) return;
        anim?.SetTrigger("trfind");
        trFinded = true;
    }

    /// <summary>The player died: the attempt's experience is dropped and the display returns to the stored experience.</summary>
    public void DeadPlayer()
    {
        trFinded = false;
        var gm = GameManager.manager!;
        xpV = gm.exp;
        // The advertising manager lives for the whole run; a mission started without one simply shows nothing.
        if (Exists(AdMobAds.ads)) AdMobAds.ads!.ShowInterstitial();
        expInfo?.CalculateXPLevel(gm.exp);
    }

    public Image[] GetImages() => dmgImgs;

    public void SortCanvas(int num)
    {
        canvas?.SortOrder = num;
    }

    /// <summary>A HUD button: loads scene <paramref name="num"/>.</summary>
    public void LoadLevelHud(int num)
    {
        GameManager.manager!.LoadLevel(num);
    }
}
