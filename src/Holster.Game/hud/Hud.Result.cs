using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The result screen: grades a won mission in time, accuracy and damage taken (A, B, C), stores its stars, shows the
/// dollars it pays, offers to double them for a rewarded advertisement, and on continue pays dollars and experience.
/// </summary>
public partial class Hud
{
    /// <summary>Seconds between the result's contents and the continue button.</summary>
    private const float ContinueDelay = 3f;

    /// <summary>The reward number that routes a watched advertisement back to <see cref="DoubleDollars"/>.</summary>
    private const int DoubleDollarsReward = 1;

    private static readonly string[] Letters = ["A", "B", "C"];

    public int levelDollars;
    public int timeLetterNum;
    public int acLetterNum;
    public int dmgLetterNum;
    public int levelLetter;
    public float resultAcTemp;
    public GameObject? misComObjs;
    public GameObject? doubleDollarBut;
    public GameObject? continueBut;
    public Text? levelDollarsT;
    public Text? completeLetT;
    public Text? completeTimeT;
    public Text? completeAcT;
    public Text? completeDmgT;
    public Text? compTimeL;
    public Text? compAcL;
    public Text? compDmgL;

    /// <summary>True from the moment a won attempt is handed to the result screen, before the screen has risen.</summary>
    public bool ResultShowing { get; private set; }

    // The shown result's dollars and experience are in the profile (continue, or a quit over the result screen).
    private bool _resultPaid;

    /// <summary>Grades a won attempt, fills the result screen, stores the stars and starts the result animation.</summary>
    public void MisCompleteStart(int time, float shootBull, float hitBull, int damaged, int timeTop, int timeBot, int agentC)
    {
        ResultShowing = true;
        if (Exists(AdMobAds.ads)) AdMobAds.ads!.ShowInterstitial();
        canvas?.SortOrder = ShowingOrder;
        anim?.SetTrigger("end1");

        resultAcTemp = shootBull == 0f ? 100f : hitBull / shootBull * 100f;
        completeTimeT?.Value = "0" + (time / 60).ToString(CultureInfo.InvariantCulture) + " : " + (time % 60).ToString(CultureInfo.InvariantCulture);
        completeAcT?.Value = "%" + GameMath.RoundToEven(resultAcTemp).ToString(CultureInfo.InvariantCulture);
        completeDmgT?.Value = damaged.ToString(CultureInfo.InvariantCulture);

        timeLetterNum = time < timeTop ? 1 : time > timeBot ? 3 : 2;
        compTimeL?.Value = Letters[timeLetterNum - 1];
        acLetterNum = resultAcTemp > 69f ? 1 : resultAcTemp < 36f ? 3 : 2;
        compAcL?.Value = Letters[acLetterNum - 1];
        dmgLetterNum = damaged > 3 * agentC ? 3 : damaged < 2 * agentC ? 1 : 2;
        compDmgL?.Value = Letters[dmgLetterNum - 1];

        levelLetter = OverallLetter(timeLetterNum + acLetterNum + dmgLetterNum);
        completeLetT?.Value = Letters[levelLetter - 1];

        var stars = GameManager.manager!.levelStars!;
        int m = LevelManager.lvlmng!.levelNum - 1;
        if (levelLetter == 1) stars[m] = 2;
        else if (levelLetter == 2 && stars[m] != 2) stars[m] = 1;

        levelDollars = LevelDollars(levelLetter);
        levelDollarsT?.Value = levelDollars.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The mean of three grades rounded to the nearest whole grade: sums 3-4 give A, 5-7 B, 8-9 C.</summary>
    private static int OverallLetter(int sum) => sum <= 4 ? 1 : sum <= 7 ? 2 : 3;

    /// <summary>Dollars a grade pays: 400 for A, 200 for B, 50 otherwise.</summary>
    public int LevelDollars(int letterNum) => letterNum switch
    {
        1 => 400,
        2 => 200,
        _ => 50,
    };

    /// <summary>The result animation has opened: shows the contents, and the continue button a little later.</summary>
    public void MissionCompleteObjs()
    {
        misComObjs?.SetActive(true);
        Invoke(nameof(ShowContinueBut), ContinueDelay);
    }

    public void ShowContinueBut()
    {
        continueBut?.SetActive(true);
    }

    /// <summary>Pays the dollars and the attempt's experience into the profile and saves; the button then leaves the screen.</summary>
    public void MissionCompleteOkButton()
    {
        PayResult();
        GameManager.manager!.Save();
    }

    /// <summary>
    /// Quitting over the result screen pays what continue would (the dollars as they stand, no doubling offered), once;
    /// the caller saves. Nothing without a shown result, or once it is paid.
    /// </summary>
    public void PayResultOnQuit()
    {
        if (ResultShowing) PayResult();
    }

    private void PayResult()
    {
        if (_resultPaid) return;
        _resultPaid = true;
        var gm = GameManager.manager!;
        gm.cash += levelDollars;
        gm.exp = xpV;
    }

    /// <summary>The double-dollars button: a rewarded advertisement whose reward comes back to <see cref="DoubleDollars"/>.</summary>
    public void DoubleDollarsAdsShow()
    {
        AdMobAds.ads!.ShowRewardedAd(DoubleDollarsReward);
    }

    /// <summary>Doubles the dollars of the shown result and hides the offer; they are paid on continue.</summary>
    public void DoubleDollars()
    {
        levelDollars *= 2;
        levelDollarsT?.Value = levelDollars.ToString(CultureInfo.InvariantCulture);
        doubleDollarBut?.SetActive(false);
    }
}
