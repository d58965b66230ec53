/*
 * Drives the shop's health tab through its on-screen buttons and checks what the player would see
 * and what the profile ends up holding. Each test builds a simulation with a chosen profile, opens
 * the shop, presses arrows with PressArrows, and compares the tab with a one-line summary made by
 * State. Levels picked with the arrows stay pending until the buy button and then the confirmation
 * card's yes button are pressed, so the tests look at the cash and levels on both sides of that
 * step.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Menus;

/// <summary>The shop's health tab: pending levels and their price, buying with too little cash, what a purchase stores.</summary>
public class ShopHealthTests
{
    private static readonly string[] Stats = ["Stat1", "Stat2", "Stat3"];

    // Per stat its slider and the arrows on screen ("^" up, "v" down), then the total and whether buy, cancel and the total show.
    private static string State(Sim w)
    {
        var s = w.Shop;
        // The order here must match Stats, because one index picks both the slider and the panel
        // path of its arrows.
        var sliders = new[] { s.healthCapSli!, s.regeSli!, s.shieldSli! };
        var parts = new List<string>();
        for (int i = 0; i < 3; i++)
            parts.Add($"{sliders[i].Value}{(w.Shown($"HealthPanel/{Stats[i]}/Up") ? "^" : "")}{(w.Shown($"HealthPanel/{Stats[i]}/Down") ? "v" : "")}");
        parts.Add(s.TotalCost.ToString());
        bool ok = w.Shown("HealthPanel/Total/OkButtons");
        // The total's label shows only with the buttons, and then it reads the total.
        if (ok) Assert.Equal(s.TotalCost.ToString(), s.costT!.Value);
        parts.Add(ok ? "ok" : "-");
        return string.Join(" ", parts);
    }

    // Presses such as "1+ 3- 2+": the stat's number and its up or down arrow, through the real buttons.
    private static void PressArrows(Sim w, string presses)
    {
        // The digit is turned into an index by subtracting the character '1', so "3-" gives index
        // 2 and presses the down arrow of Stat3. Dropping empty entries lets the "" row press
        // nothing; a plain split would yield one empty string and p[0] would throw.
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            w.Press($"HealthPanel/{Stats[p[0] - '1']}/{(p[1] == '+' ? "Up" : "Down")}");
    }

    /// <summary>
    /// The rows fix the price of each level: 300, 600, 1200 and 2400 for levels one to four. Three
    /// levels from zero cost 300 + 600 + 1200 = 2100, and a fourth brings 4500. Stored levels are
    /// not charged again, so regeneration going from 1 to 2 costs 600, and with a first shield
    /// level 900. An up arrow goes at level 4, and a down arrow shows only above the stored level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "", "0^ 0^ 0^ 0 -")]
    [InlineData(0, 0, 0, "1+ 1+ 1+", "3^v 0^ 0^ 2100 ok")]
    [InlineData(0, 0, 0, "1+ 1+ 1+ 1+", "4v 0^ 0^ 4500 ok")]
    [InlineData(0, 0, 0, "1+ 1+ 1+ 1+ 1-", "3^v 0^ 0^ 2100 ok")]
    [InlineData(0, 0, 0, "1+ 1-", "0^ 0^ 0^ 0 -")]
    [InlineData(2, 1, 0, "2+ 3+", "2^ 2^v 1^v 900 ok")]
    [InlineData(2, 1, 0, "2+ 3+ 3-", "2^ 2^v 0^ 600 ok")]
    [InlineData(2, 1, 0, "1+ 1+ 1-", "3^v 1^ 0^ 1200 ok")]
    [InlineData(2, 1, 0, "1+ 1-", "2^ 1^ 0^ 0 -")]
    [InlineData(4, 3, 0, "2+", "4 4v 0^ 2400 ok")]
    public void Arrows_price_the_levels_added_on_top_of_the_stored_ones(int cap, int rege, int shield, string presses, string state)
    {
        using var w = Simulation.Create().WithShop(p => (p.healthCap, p.regeneration, p.shield) = (cap, rege, shield)).Start();
        w.OpenShop();

        PressArrows(w, presses);

        Assert.Equal(state, State(w));
        Assert.Equal("", w.Errors);
    }

    /// <summary>
    /// Three health levels cost 2100, so the first two rows sit one coin below the price and
    /// exactly on it.
    /// </summary>
    [Theory]
    [InlineData(2099, false)]
    [InlineData(2100, true)]
    [InlineData(9000, true)]
    public void The_buy_button_is_red_and_asks_nothing_while_the_cash_is_short(int cash, bool enough)
    {
        using var w = Simulation.Create().WithShop(p => p.cash = cash).Start();
        w.OpenShop();
        PressArrows(w, "1+ 1+ 1+");

        Assert.Equal(enough ? w.Shop.greenC : w.Shop.redC, w.Shop.healthYesBImg!.Color);
        w.Press("HealthPanel/Total/OkButtons/BuyButton");
        Assert.Equal(enough, w.Shop.ruSure!.ActiveSelf);
        // The buy button only raises the question, so the cash is untouched even when there is
        // enough of it.
        Assert.Equal(cash, w.Manager.cash);
    }

    /// <summary>
    /// Health goes from 1 to 2 for 600 and the shield from 0 to 1 for 300, which leaves 5000 - 900
    /// = 4100. The saved profile, the live manager and the menu's cash label are checked
    /// separately, since any one of them could lag behind the others.
    /// </summary>
    [Fact]
    public void A_purchase_pays_stores_and_saves_the_new_levels_which_become_the_floor()
    {
        using var w = Simulation.Create().WithShop(p => (p.cash, p.healthCap) = (5000, 1)).Start();
        w.OpenShop();
        PressArrows(w, "1+ 3+");

        w.Press("HealthPanel/Total/OkButtons/BuyButton");
        w.Press("HealthConfirm/Card/YesButton");

        var saved = w.SavedProfile();
        Assert.Equal((4100, 2, 0, 1), (saved.cash, saved.healthCap, saved.regeneration, saved.shield));
        Assert.Equal((4100, 2, 0, 1), (w.Manager.cash, w.Manager.healthCap, w.Manager.regeneration, w.Manager.shield));
        Assert.Equal("2^ 0^ 1^ 0 -", State(w));
        Assert.False(w.Shop.ruSure!.ActiveSelf);
        Assert.Equal("4100", w.Menu.expInfo!.cashT!.Value);

        // The stored levels are now the floor: one up and one down leaves the shield's down arrow hidden again.
        PressArrows(w, "3+ 3-");
        Assert.Equal("2^ 0^ 1^ 0 -", State(w));
    }

    [Fact]
    public void Cancel_and_no_leave_the_profile_as_it_was()
    {
        using var w = Simulation.Create().WithShop(p => p.cash = 5000).Start();
        w.OpenShop();
        PressArrows(w, "2+ 2+");
        w.Press("HealthPanel/Total/OkButtons/BuyButton");
        w.Press("HealthConfirm/Card/NoButton");
        Assert.False(w.Shop.ruSure!.ActiveSelf);
        // Answering no closes only the question: the two pending levels and their 900 stay, and it
        // takes the cancel button to drop them.
        Assert.Equal("0^ 2^v 0^ 900 ok", State(w));

        w.Press("HealthPanel/Total/OkButtons/CancelButton");

        Assert.Equal("0^ 0^ 0^ 0 -", State(w));
        Assert.Equal((5000, 0), (w.Manager.cash, w.Manager.regeneration));
        Assert.Equal(0, w.SavedProfile().regeneration);
    }

    [Fact]
    public void The_shop_opens_on_the_health_tab_every_time_it_is_shown()
    {
        using var w = Simulation.Create().WithShop().Start();
        w.OpenShop();
        Assert.True(w.Shop.healthSelected!.Enabled);
        Assert.False(w.Shop.gunSelected!.Enabled);

        // Leaving from the guns tab is what gives the second opening its meaning, as a shop that
        // remembered its last tab would come back on the guns.
        w.Press("GunsTab");
        Assert.Equal((false, true, true, false), (w.Shown("HealthPanel"), w.Shown("GunPanel"), w.Shown("MenuGuns"), w.Shop.healthSelected.Enabled));
        Assert.True(w.Shop.gunSelected.Enabled);

        w.Press("BackButton");
        Assert.False(w.ShopRoot.ActiveSelf);
        w.OpenShop();
        Assert.Equal((true, false, false), (w.Shown("HealthPanel"), w.Shown("GunPanel"), w.Shown("MenuGuns")));
    }
}
