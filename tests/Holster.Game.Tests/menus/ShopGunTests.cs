/*
 * Plays through the shop's gun tab by pressing its buttons by path and comparing what is shown
 * with the manager and the saved profile. OpenOnGuns() prepares the profile, sets the level and
 * opens the tab; PageTo() then walks to a gun with the right arrow. In guns[gun, 0] the profile
 * keeps ownership of the gun and in guns[gun, 1] that of its silencer, while silencerActive holds
 * the switch and gunNum the equipped gun. Buying goes through a confirmation panel, equipping does
 * not.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Menus;

/// <summary>
/// The shop's gun tab: paging, guns locked by experience level, buying and equipping, silencers bought and switched.
/// Guns in gun order: unlock levels 0, 2, 4, 6, 9; prices 0, 900, 2000, 3800, 6500.
/// </summary>
public class ShopGunTests
{
    private const string Stats = "GunPanel/GunStats/";

    /// <summary>
    /// The order matters: the level is set after Start(), which would overwrite it, and before the
    /// shop opens and reads it. The default level 1 unlocks gun 0 alone.
    /// </summary>
    private static Sim OpenOnGuns(Action<GameManager.PlayerData>? profile = null, int xpLvl = 1)
    {
        var w = Simulation.Create().WithShop(profile).Start();
        // The menu's experience display has set the level from the experience; the tests choose it.
        w.Manager.xpLvl = xpLvl;
        w.OpenShop();
        w.Press("GunsTab");
        return w;
    }

    /// <summary>
    /// Ends because the arrow wraps round through the guns. A number outside 0 to 4 would never be
    /// reached and the loop would not stop.
    /// </summary>
    private static void PageTo(Sim w, int gun)
    {
        while (w.Shop.SelectedGun != gun) w.Press("GunPanel/ShowcaseCard/RightArrow");
    }

    /// <summary>
    /// Returns the index of the visible gun model, or -1 when none is shown, and fails if two are
    /// visible together.
    /// </summary>
    private static int ShownGun(Sim w)
    {
        int shown = -1;
        for (int i = 0; i < w.Shop.guns.Length; i++)
            if (w.Shop.guns[i].ActiveSelf) { Assert.Equal(-1, shown); shown = i; }
        return shown;
    }

    /// <summary>
    /// Paging wraps at both ends: right from 4 goes to 0, left from 0 goes to 4.
    /// </summary>
    [Theory]
    [InlineData(0, "RightArrow", 1)]
    [InlineData(4, "RightArrow", 0)]
    [InlineData(0, "LeftArrow", 4)]
    [InlineData(3, "LeftArrow", 2)]
    public void The_arrows_page_round_through_the_five_guns_starting_at_the_equipped_one(int equipped, string arrow, int next)
    {
        // The equipped gun is also marked as owned, so the profile stays consistent for guns other
        // than 0.
        using var w = OpenOnGuns(p => { p.gunNum = equipped; p.guns![equipped, 0] = true; });
        Assert.Equal((equipped, equipped), (w.Shop.SelectedGun, ShownGun(w)));

        w.Press("GunPanel/ShowcaseCard/" + arrow);

        Assert.Equal((next, next), (w.Shop.SelectedGun, ShownGun(w)));
        // The sliders must follow the paging too, not just the model.
        Assert.Equal(GunRecords.Damage[next], w.Shop.gunDamageSli!.Value);
        Assert.Equal(GunRecords.FireRate[next], w.Shop.gunRateSli!.Value);
    }

    [Fact]
    public void A_new_profile_shows_gun_0_owned_and_equipped_with_the_silencer_offer()
    {
        using var w = OpenOnGuns();
        var s = w.Shop;
        // An owned gun swaps the buy button for the equip button and brings up the silencer panel,
        // which offers a purchase while no silencer is owned.
        Assert.Equal((true, false, true, true, false), (w.Shown(Stats + "EquipButton"), w.Shown(Stats + "BuyButton"),
            w.Shown(Stats + "SilencerPanel"), w.Shown(Stats + "SilencerPanel/BuySilencer"), w.Shown(Stats + "SilencerPanel/SilencerOwned")));
        Assert.Equal((true, false, false), (s.equippedT!.Enabled, s.equipT!.Enabled, s.silencerCheck!.Enabled));
        Assert.Equal(s.greenC, s.gunEquipBut!.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The level is checked before the money: gun 2 at level 3 shows "XP : 4" and no price, however
    /// rich the player. Once unlocked the price shows, and the button is green from exactly that
    /// sum: 2000 is enough, 1999 is not. Only a green button asks for confirmation.
    /// </summary>
    [Theory]
    // Gun, level, cash: the caption that needs a level, whether the price shows and reads, the colour, a confirmation.
    [InlineData(2, 3, 99999, "XP : 4", null, false, false)]
    [InlineData(4, 8, 99999, "XP : 9", null, false, false)]
    [InlineData(2, 4, 1999, "", "Buy 2000", false, false)]
    [InlineData(2, 4, 2000, "", "Buy 2000", true, true)]
    [InlineData(1, 12, 900, "", "Buy 900", true, true)]
    public void A_gun_sells_from_its_unlock_level_to_a_player_with_the_price(int gun, int level, int cash, string needs, string? price, bool green, bool asks)
    {
        using var w = OpenOnGuns(p => p.cash = cash, xpLvl: level);
        PageTo(w, gun);
        var s = w.Shop;

        Assert.Equal((true, false, false), (w.Shown(Stats + "BuyButton"), w.Shown(Stats + "EquipButton"), w.Shown(Stats + "SilencerPanel")));
        Assert.Equal(needs, s.notReachedT!.Value);
        Assert.Equal(price is not null, s.reached!.ActiveSelf);
        if (price is not null) Assert.Equal(price, s.buyT!.Value);
        Assert.Equal(green ? s.greenC : s.redC, s.gunBuyBut!.GetComponent<Image>()!.Color);

        w.Press(Stats + "BuyButton");
        Assert.Equal(asks, s.ruSureGunBuy!.ActiveSelf);
        // Even an affordable gun is not owned yet; the purchase waits for the confirmation.
        Assert.False(w.Manager.guns![gun, 0]);
    }

    [Fact]
    public void A_bought_gun_is_owned_and_saved_but_only_the_equip_button_makes_it_the_mission_gun()
    {
        using var w = OpenOnGuns(p => p.cash = 1000, xpLvl: 2);
        PageTo(w, 1);

        w.Press(Stats + "BuyButton");
        w.Press("GunConfirm/Card/YesButton");

        var saved = w.SavedProfile();
        // 1000 - 900 leaves 100. The gun is owned, but gunNum is still 0, so the old gun stays in
        // use.
        Assert.Equal((100, true, 0), (saved.cash, saved.guns![1, 0], saved.gunNum));
        // The menu's own cash display has to follow the purchase, not just the profile.
        Assert.Equal("100", w.Menu.expInfo!.cashT!.Value);
        Assert.False(w.Shop.ruSureGunBuy!.ActiveSelf);
        Assert.Equal((true, false, true), (w.Shown(Stats + "EquipButton"), w.Shown(Stats + "BuyButton"), w.Shown(Stats + "SilencerPanel")));
        Assert.Equal((true, false), (w.Shop.equipT!.Enabled, w.Shop.equippedT!.Enabled));
        // White marks a gun that is owned but not equipped; green, below, marks the equipped one.
        Assert.Equal(Color.White, w.Shop.gunEquipBut!.GetComponent<Image>()!.Color);

        w.Press(Stats + "EquipButton");

        Assert.Equal(1, w.SavedProfile().gunNum);
        Assert.Equal((false, true), (w.Shop.equipT.Enabled, w.Shop.equippedT.Enabled));
        Assert.Equal(w.Shop.greenC, w.Shop.gunEquipBut.GetComponent<Image>()!.Color);

        // Back on gun 0 it reads as owned but not equipped.
        w.Press("GunPanel/ShowcaseCard/LeftArrow");
        Assert.Equal((true, false), (w.Shop.equipT.Enabled, w.Shop.equippedT.Enabled));
    }

    [Fact]
    public void Equipping_the_equipped_gun_does_nothing_and_saves_nothing()
    {
        using var w = OpenOnGuns(p => p.cash = 300);
        // A change in memory only; a save would write it.
        w.Manager.cash = 12345;

        w.Press(Stats + "EquipButton");

        Assert.Equal((300, 0), (w.SavedProfile().cash, w.SavedProfile().gunNum));
    }

    /// <summary>
    /// The exact price is enough. With 999 the confirmation never opens, so the test ends there.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void A_silencer_costs_1000_and_is_bought_switched_off(int cash, bool enough)
    {
        using var w = OpenOnGuns(p => p.cash = cash);

        w.Press(Stats + "SilencerPanel/BuySilencer");
        Assert.Equal(enough, w.Shop.ruSureSil!.ActiveSelf);
        if (!enough) return;
        w.Press("SilencerConfirm/Card/YesButton");

        var saved = w.SavedProfile();
        // 1000 - 1000 leaves 0. Owning the silencer and having it on are stored apart, and a
        // purchase sets only the first, so the box is unticked and the model hidden.
        Assert.Equal((0, true, false), (saved.cash, saved.guns![0, 1], saved.silencerActive![0]));
        Assert.Equal((true, false), (w.Shown(Stats + "SilencerPanel/SilencerOwned"), w.Shown(Stats + "SilencerPanel/BuySilencer")));
        Assert.False(w.Shop.silencerCheck!.Enabled);
        Assert.False(w.Shop.silencers[0].ActiveSelf);
    }

    [Fact]
    public void The_check_box_switches_the_silencer_and_its_model_at_once_and_saves_the_switch()
    {
        // Gun 0 has a silencer that is off and gun 3 one that is on, which lets the test see that
        // the switch is kept per gun.
        using var w = OpenOnGuns(p => { p.guns![0, 1] = true; p.guns[3, 0] = true; p.guns[3, 1] = true; p.silencerActive![3] = true; });
        const string box = Stats + "SilencerPanel/SilencerOwned/CheckBox";
        Assert.False(w.Shop.silencers[0].ActiveSelf);

        w.Press(box);
        // One press has to change the stored switch, the tick and the model together, and the
        // profile is saved without a further step.
        Assert.Equal((true, true, true), (w.Manager.silencerActive![0], w.Shop.silencerCheck!.Enabled, w.Shop.silencers[0].ActiveInHierarchy));
        Assert.True(w.SavedProfile().silencerActive![0]);

        w.Press(box);
        Assert.Equal((false, false, false), (w.Manager.silencerActive[0], w.Shop.silencerCheck.Enabled, w.Shop.silencers[0].ActiveSelf));
        Assert.False(w.SavedProfile().silencerActive![0]);

        // Gun 3's silencer was left on: paging there shows it fitted and ticked.
        PageTo(w, 3);
        Assert.Equal((true, true), (w.Shop.silencerCheck.Enabled, w.Shop.silencers[3].ActiveInHierarchy));
    }

    [Fact]
    public void The_showcase_turns_a_degree_and_a_half_a_frame_while_it_is_shown()
    {
        using var w = OpenOnGuns();
        var turn = w.Shop.menuGuns!.GetComponent<RotateGuns>()!;
        // The turning is controlled by the start flag, which is on while the gun tab is open and
        // goes off when another tab is chosen.
        Assert.True(turn.start);
        float before = w.Shop.menuGuns.Transform.LocalEulerAngles.Y;

        for (int i = 0; i < 10; i++) w.Step();

        // Ten frames at 1.5 degrees make 15. The turn is counted per frame, so a different frame
        // length would not change this number.
        Assert.Equal(before + 15f, w.Shop.menuGuns.Transform.LocalEulerAngles.Y, 3);
        w.Press("HealthTab");
        Assert.False(turn.start);
    }
}
