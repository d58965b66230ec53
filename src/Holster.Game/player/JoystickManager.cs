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

    /// <summary>Takes the current player's gun and hands it to both fire buttons.</summary>
    public void FindPlayer(GunTip guntipS) { }

    /// <summary>The gun buttons: 1 draw, 2 scope, 3 holster, 4 restart, 5 melee.</summary>
    public void JoyB(int num) { }

    /// <summary>Shows the game-over panel.</summary>
    public void GameoverPanel() { }

    /// <summary>Sets the time scale for the pause menu (0 open, 1 closed) and syncs the sensitivity.</summary>
    public void PauseMenuOpenClose(int timeS) { }

    /// <summary>Steps the sensitivity slider by <paramref name="val"/>.</summary>
    public void SetSensButtons(float val) { }

    public void MusicSliderValueChange() { }
    public void FxSliderValueChange() { }
    public void LoadLevel(int num) { }
    public void ButtonsActive(bool isActive) { }
    public void CrossHairActive(bool isActive) { }
    public void CanMelee(bool canHe) { }
    public void GunActivatorEnable(bool isEnable) { }
}
