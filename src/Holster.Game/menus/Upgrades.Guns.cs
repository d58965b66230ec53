using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

public partial class Upgrades
{
    /// <summary>A silencer's price, the same for every gun.</summary>
    private const int SilencerCost = 1000;

    /// <summary>Pages the showcase one gun right or left, round through the five.</summary>
    public void ChangeGunButtons(bool isRight)
    {
        guns[selectedGun].SetActive(false);
        int count = guns.Length;
        selectedGun = isRight ? (selectedGun + 1) % count : (selectedGun + count - 1) % count;
        guns[selectedGun].SetActive(true);
        ShowGunPowers();
    }

    /// <summary>Lays the gun tab out for the selected gun: its numbers, and the buy, equip and silencer offers that apply.</summary>
    private void ShowGunPowers()
    {
        var gm = GameManager.manager!;
        var gun = gunsSO[selectedGun];
        gunDamageSli!.Value = gun.damage;
        gunRateSli!.Value = gun.fireRate;
        if (gm.guns![selectedGun, 0])
        {
            silencerP!.SetActive(true);
            gunEquipBut!.SetActive(true);
            gunBuyBut!.SetActive(false);
            gunBuyBut.GetComponent<Image>()!.Color = greenC;
            bool equipped = gm.gunNum == selectedGun;
            equippedT!.Enabled = equipped;
            equipT!.Enabled = !equipped;
            gunEquipBut.GetComponent<Image>()!.Color = equipped ? greenC : Color.White;
            if (gm.guns[selectedGun, 1])
            {
                silencerBuyed!.SetActive(true);
                silencerNotBuyed!.SetActive(false);
                bool on = gm.silencerActive![selectedGun];
                silencerCheck!.Enabled = on;
                silencers[selectedGun].SetActive(on);
            }
            else
            {
                silencerBuyed!.SetActive(false);
                silencerNotBuyed!.SetActive(true);
                silencerCheck!.Enabled = false;
            }
        }
        else
        {
            silencerP!.SetActive(false);
            gunEquipBut!.SetActive(false);
            gunBuyBut!.SetActive(true);
            var buyImage = gunBuyBut.GetComponent<Image>()!;
            if (gm.xpLvl < gun.openLevel)
            {
                reached!.SetActive(false);
                notReachedT!.Value = "XP : " + gun.openLevel.ToString(CultureInfo.InvariantCulture);
                buyImage.Color = redC;
            }
            else
            {
                reached!.SetActive(true);
                notReachedT!.Value = "";
                buyT!.Value = "Buy " + gun.cost.ToString(CultureInfo.InvariantCulture);
                buyImage.Color = gm.cash < gun.cost ? redC : greenC;
            }
        }
    }

    /// <summary>Switches the selected gun's silencer on or off and saves the switch.</summary>
    public void SilencerCheckBox()
    {
        var gm = GameManager.manager!;
        var active = gm.silencerActive!;
        active[selectedGun] = !active[selectedGun];
        bool on = active[selectedGun];
        silencerCheck!.Enabled = on;
        silencers[selectedGun].SetActive(on);
        gm.Save();
    }

    /// <summary>Asks for confirmation when the cash covers a silencer.</summary>
    public void BuySilencerButton()
    {
        if (GameManager.manager!.cash >= SilencerCost) ruSureSil!.SetActive(true);
    }

    /// <summary>Pays for the selected gun's silencer and saves; it stays switched as it was.</summary>
    public void BuySilencerYes()
    {
        var gm = GameManager.manager!;
        gm.cash -= SilencerCost;
        gm.guns![selectedGun, 1] = true;
        gm.Save();
        ShowGunPowers();
    }

    /// <summary>Asks for confirmation when the level is reached and the cash covers the selected gun.</summary>
    public void BuyGunButton()
    {
        var gm = GameManager.manager!;
        var gun = gunsSO[selectedGun];
        if (gm.xpLvl >= gun.openLevel && gm.cash >= gun.cost) ruSureGunBuy!.SetActive(true);
    }

    /// <summary>Pays for the selected gun and saves; buying does not equip it.</summary>
    public void BuyGunYes()
    {
        var gm = GameManager.manager!;
        gm.cash -= gunsSO[selectedGun].cost;
        gm.guns![selectedGun, 0] = true;
        gm.Save();
        ShowGunPowers();
    }

    /// <summary>Equips the selected gun and saves, unless it already is the equipped one.</summary>
    public void EquipButton()
    {
        var gm = GameManager.manager!;
        if (gm.gunNum == selectedGun) return;
        gm.gunNum = selectedGun;
        gunEquipBut!.GetComponent<Image>()!.Color = greenC;
        equippedT!.Enabled = true;
        equipT!.Enabled = false;
        gm.Save();
    }
}
