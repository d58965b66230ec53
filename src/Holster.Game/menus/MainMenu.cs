using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The main menu (scene 0): the mission list (won missions with their stars, the next one plain, later ones hidden),
/// the next mission's number and its button, the music and effects switches, the occasional dollar offer for a
/// rewarded advertisement, and three links to web pages.
/// </summary>
public class MainMenu : Behaviour
{
    /// <summary>Seconds after the menu starts before the waiting panel goes and the dollar offer may show.</summary>
    private const float OfferDelay = 1.5f;

    /// <summary>Dollars the offer pays per watched advertisement.</summary>
    private const int OfferDollars = 50;

    /// <summary>The reward number that routes a watched advertisement back to <see cref="HideMenuDollarB"/>.</summary>
    private const int MenuDollarsReward = 0;

    public GameObject? menuDollarsBut;
    public GameObject? waitP;
    public GameObject? googlePlayRate;
    public Text? lastPlayedLevelText;
    public GameObject[] missionButtons = [];
    public Slider? musicSli;
    public Slider? fxSli;
    public ExpInfo? expInfo;
    private bool missionWithoutStars;

    protected override void Start()
    {
        googlePlayRate!.SetActive(false);
        var gm = GameManager.manager!;
        var missions = gm.missions!;
        for (int i = 0; i < missions.Length; i++)
        {
            var button = missionButtons[i].Transform;
            if (missions[i])
            {
                var stars = button.GetChild(3);
                if (gm.levelStars![i] >= 1) stars.GetChild(1).GameObject.SetActive(true);
                if (gm.levelStars[i] >= 2) stars.GetChild(2).GameObject.SetActive(true);
            }
            else if (missionWithoutStars)
            {
                button.GameObject.SetActive(false);
            }
            else
            {
                button.GetChild(2).GameObject.SetActive(false);
                button.GetChild(3).GameObject.SetActive(false);
                missionWithoutStars = true;
            }
        }
        lastPlayedLevelText!.Value = (gm.lastPlayedLvl + 1).ToString(CultureInfo.InvariantCulture);
        Invoke(nameof(ShowMenuDollarsB), OfferDelay);
    }

    /// <summary>Opens the settings panel's switches at the profile's values.</summary>
    public void SettingsOpen()
    {
        var gm = GameManager.manager!;
        musicSli!.Value = gm.musicOn ? 1f : 0f;
        fxSli!.Value = gm.fxOn ? 1f : 0f;
    }

    public void MusicSliderValueChange()
    {
        GameManager.manager!.IsMusicOn(musicSli!.Value > 0f);
    }

    public void FxSliderValueChange()
    {
        GameManager.manager!.IsFxOn(fxSli!.Value > 0f);
    }

    /// <summary>The waiting panel goes; one menu visit in three offers dollars for an advertisement.</summary>
    public void ShowMenuDollarsB()
    {
        waitP!.SetActive(false);
        if (GameRandom.Range(0, 3) == 2) menuDollarsBut!.SetActive(true);
    }

    public void ShowMenuDollarAdVideo()
    {
        AdMobAds.ads!.ShowRewardedAd(MenuDollarsReward);
    }

    /// <summary>The offer's reward: pays 50 dollars, refreshes the cash, saves and hides the offer.</summary>
    public void HideMenuDollarB()
    {
        var gm = GameManager.manager!;
        gm.cash += OfferDollars;
        expInfo!.CashTextModify();
        gm.Save();
        menuDollarsBut!.SetActive(false);
    }

    public void LoadLevelGM(int num)
    {
        GameManager.manager!.LoadLevel(num);
    }

    /// <summary>Starts the mission after the last one won (mission n is scene n).</summary>
    public void NextMissionB()
    {
        GameManager.manager!.LoadLevel(GameManager.manager.lastPlayedLvl + 1);
    }

    /// <summary>The QUIT button: the game ends after this frame, through the same quit path as closing the window.</summary>
    public void Quit() => GameManager.manager!.QuitGame();

    public void Youtube() => Application.OpenUrl(BuildSettings.VideoChannelUrl);

    public void GooglePlayPage() => Application.OpenUrl(BuildSettings.StorePageUrl);

    public void Privacy() => Application.OpenUrl(BuildSettings.PrivacyPolicyUrl);
}
