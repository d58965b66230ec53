using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The upgrades shop, both tabs. The health tab raises maximum health, regeneration and shield (levels 0 to 4) with
/// arrows that build up pending levels and their running total; a confirmed purchase pays and stores them. The gun
/// tab pages through the five guns on a turning showcase, sells a gun once the experience level reaches its unlock
/// level, equips an owned one, and sells and switches each owned gun's silencer.
/// </summary>
public partial class Upgrades : Behaviour
{
    public Gun[] gunsSO = [];
    public Slider? healthCapSli;
    public Slider? regeSli;
    public Slider? shieldSli;
    public Slider? gunDamageSli;
    public Slider? gunRateSli;
    public GameObject[] upButtons = [];
    public GameObject[] downButtons = [];
    public GameObject[] guns = [];
    public GameObject[] silencers = [];
    public GameObject? healthOKButs;
    public GameObject? ruSure;
    public GameObject? healthP;
    public GameObject? gunP;
    public GameObject? menuGuns;
    public GameObject? silencerP;
    public GameObject? silencerBuyed;
    public GameObject? silencerNotBuyed;
    public GameObject? gunBuyBut;
    public GameObject? reached;
    public GameObject? gunEquipBut;
    public GameObject? ruSureGunBuy;
    public GameObject? ruSureSil;
    public Text? costT;
    public Text? notReachedT;
    public Text? equipT;
    public Text? equippedT;
    public Text? buyT;
    public Image? healthYesBImg;
    public Image? healthSelected;
    public Image? gunSelected;
    public Image? silencerCheck;
    public Color greenC;
    public Color redC;
    private int totalCost;
    private int selectedGun;

    /// <summary>Dollars the pending health levels cost.</summary>
    public int TotalCost => totalCost;

    /// <summary>The gun the gun tab shows.</summary>
    public int SelectedGun => selectedGun;

    // The shop always opens on the health tab.
    protected override void OnEnable() => ChangePanel(true);

    protected override void Start()
    {
        InitSliders();
        selectedGun = GameManager.manager!.gunNum;
        for (int i = 0; i < guns.Length; i++) guns[i].SetActive(false);
        guns[selectedGun].SetActive(true);
        ShowGunPowers();
    }

    /// <summary>Opens the health tab (<paramref name="isHealth"/>) or the gun tab with its showcase.</summary>
    public void ChangePanel(bool isHealth)
    {
        healthSelected!.Enabled = isHealth;
        gunSelected!.Enabled = !isHealth;
        healthP!.SetActive(isHealth);
        gunP!.SetActive(!isHealth);
        menuGuns!.SetActive(!isHealth);
    }

    /// <summary>Puts the three sliders back at the stored levels; the up arrows show below level 4.</summary>
    public void InitSliders()
    {
        var gm = GameManager.manager!;
        healthCapSli!.Value = gm.healthCap;
        regeSli!.Value = gm.regeneration;
        shieldSli!.Value = gm.shield;
        upButtons[0].SetActive(gm.healthCap < 4);
        upButtons[1].SetActive(gm.regeneration < 4);
        upButtons[2].SetActive(gm.shield < 4);
        healthOKButs!.SetActive(false);
    }

    /// <summary>Adds a pending level to stat <paramref name="buttonNum"/> (1 health, 2 regeneration, 3 shield) and its price to the total.</summary>
    public void UpgradeUpArrows(int buttonNum)
    {
        if (StatSlider(buttonNum) is { } slider)
        {
            int i = buttonNum - 1;
            slider.Value += 1f;
            totalCost += UpgradeCost(GameMath.RoundToEven(slider.Value));
            if (slider.Value > 3f) upButtons[i].SetActive(false);
            downButtons[i].SetActive(true);
        }
        ShowTotal();
        if (totalCost > 0) healthOKButs!.SetActive(true);
        ColourHealthBuy();
    }

    /// <summary>Takes back the last pending level of stat <paramref name="buttonNum"/>; never below the stored level.</summary>
    public void UpgradeDownArrows(int buttonNum)
    {
        if (StatSlider(buttonNum) is { } slider)
        {
            int i = buttonNum - 1;
            totalCost -= UpgradeCost(GameMath.RoundToEven(slider.Value));
            if (slider.Value > 3f) upButtons[i].SetActive(true);
            slider.Value -= 1f;
            if (slider.Value < 1f || slider.Value == StoredLevel(buttonNum)) downButtons[i].SetActive(false);
        }
        ShowTotal();
        if (totalCost == 0) healthOKButs!.SetActive(false);
        ColourHealthBuy();
    }

    /// <summary>The price of upgrade level <paramref name="level"/>: 300, 600, 1200, and 2400 for any other level.</summary>
    public int UpgradeCost(int level) => level switch
    {
        1 => 300,
        2 => 600,
        3 => 1200,
        _ => 2400,
    };

    /// <summary>Asks for confirmation when the cash covers the total.</summary>
    public void BuyHealthButton()
    {
        if (GameManager.manager!.cash >= totalCost) ruSure!.SetActive(true);
    }

    /// <summary>Pays the total, stores the pending levels and saves.</summary>
    public void BuyHealthYes()
    {
        var gm = GameManager.manager!;
        gm.cash -= totalCost;
        gm.healthCap = GameMath.RoundToEven(healthCapSli!.Value);
        gm.regeneration = GameMath.RoundToEven(regeSli!.Value);
        gm.shield = GameMath.RoundToEven(shieldSli!.Value);
        gm.Save();
        CancelButton();
    }

    /// <summary>Drops the pending levels: the sliders return to the stored levels.</summary>
    public void CancelButton()
    {
        totalCost = 0;
        InitSliders();
        for (int i = 0; i < downButtons.Length; i++) downButtons[i].SetActive(false);
        menuGuns!.SetActive(false);
    }

    private Slider? StatSlider(int buttonNum) => buttonNum switch
    {
        1 => healthCapSli,
        2 => regeSli,
        3 => shieldSli,
        _ => null,
    };

    private int StoredLevel(int buttonNum)
    {
        var gm = GameManager.manager!;
        return buttonNum switch { 1 => gm.healthCap, 2 => gm.regeneration, _ => gm.shield };
    }

    private void ShowTotal() => costT!.Value = totalCost.ToString(CultureInfo.InvariantCulture);

    private void ColourHealthBuy() => healthYesBImg!.Color = GameManager.manager!.cash < totalCost ? redC : greenC;
}
