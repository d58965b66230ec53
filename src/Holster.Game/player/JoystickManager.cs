using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The in-mission control panel: switches between the holstered and the drawn layout, forwards the gun buttons
/// to the player's gun, runs the pause menu and writes the chosen sensitivity into the profile.
/// </summary>
public class JoystickManager : Behaviour
{
    public GameObject? buttons;
    public GameObject? gunAcButs;
    public GameObject? fireB2;
    public GameObject? gunAcB;
    public GameObject? gameOverP;
    public GameObject? meleeB;
    public GameObject? crosshair;
    public GameObject? pauseB;
    public Image? meleeImg;
    public Text? sensValueT;
    public Slider? sensSli;
    public Slider? musicSli;
    public Slider? fxSli;
    public FireButton? fire1;
    public FireButton? fire2;
    public GunTip? gunTip;
    public Button? gunAcButton;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    protected override void Start()
    {
        gunAcButton = gunAcB!.GetComponent<Button>();
        var gm = GameManager.manager!;
        musicSli!.Value = gm.musicOn ? 1f : 0f;
        fxSli!.Value = gm.fxOn ? 1f : 0f;
    }

    /// <summary>Takes the current player's gun and hands it to both fire buttons.</summary>
    public void FindPlayer(GunTip guntipS)
    {
        gunTip = guntipS;
        fire1!.FindPlayer(guntipS);
        fire2!.FindPlayer(guntipS);
    }

    /// <summary>The gun buttons: 1 draw, 2 scope, 3 holster, 4 restart, 5 melee; other numbers do nothing.</summary>
    public void JoyB(int num)
    {
        switch (num)
        {
            case 1:
                gunTip!.GunActivated(true);
                gunAcButs!.SetActive(true);
                gunAcB!.SetActive(false);
                fireB2!.SetActive(true);
                meleeB!.SetActive(false);
                crosshair!.SetActive(false);
                break;
            case 2:
                gunTip!.Aim();
                break;
            case 3:
                gunTip!.GunActivated(false);
                meleeB!.SetActive(true);
                gunAcButs!.SetActive(false);
                gunAcB!.SetActive(true);
                fireB2!.SetActive(false);
                break;
            case 4:
                AdMobAds.ads!.ShowInterstitial();
                LevelManager.lvlmng!.GameOver(true);
                break;
            case 5:
                gunTip!.Melee();
                break;
        }
    }

    /// <summary>Shows the game-over panel.</summary>
    public void GameoverPanel() => gameOverP!.SetActive(true);

    /// <summary>
    /// Sets the time scale for the pause menu: 0 opens it (the slider shows the stored scoped sensitivity),
    /// anything above 0 closes it and stores whatever the slider shows.
    /// </summary>
    public void PauseMenuOpenClose(int timeS)
    {
        Time.TimeScale = timeS;
        if (timeS > 0)
        {
            GameManager.manager!.ChangeCameraSens(sensSli!.Value);
        }
        else
        {
            sensSli!.Value = GameManager.manager!.aimSens;
            RefreshSensNumber();
        }
    }

    /// <summary>Steps the sensitivity slider by <paramref name="val"/>; the slider keeps its range.</summary>
    public void SetSensButtons(float val)
    {
        sensSli!.Value = sensSli.Value + val;
        RefreshSensNumber();
    }

    // The slider's value in hundredths, ties to the even neighbour: 0.125 shows 12, 0.375 shows 38.
    private void RefreshSensNumber()
    {
        float hundredths = sensSli!.Value * 100f;
        sensValueT!.Value = GameMath.RoundToEven(hundredths).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void MusicSliderValueChange() => GameManager.manager!.IsMusicOn(musicSli!.Value > 0f);

    public void FxSliderValueChange() => GameManager.manager!.IsFxOn(fxSli!.Value > 0f);

    public void LoadLevel(int num) => GameManager.manager!.LoadLevel(num);

    public void ButtonsActive(bool isActive) => buttons!.SetActive(isActive);

    public void CrossHairActive(bool isActive) => crosshair!.SetActive(isActive);

    public void CanMelee(bool canHe) => meleeImg!.Color = canHe ? Red : White;

    public void GunActivatorEnable(bool isEnable) => gunAcButton!.Interactable = isEnable;
}
