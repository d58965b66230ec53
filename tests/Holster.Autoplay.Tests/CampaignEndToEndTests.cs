using System.Diagnostics;
using System.Globalization;
using Holster.Engine;
using Xunit.Abstractions;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Autoplay.Tests;

/// <summary>
/// The whole campaign as a player plays it: a new profile whose training is done, the age question answered, then
/// fourteen times the next-mission card's PLAY button, a win by the bot, the result screen's CONTINUE and back to the
/// menu. After every mission the save file must hold what the result screens showed, summed up.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class CampaignEndToEndTests(ITestOutputHelper output)
{
    /// <summary>Seconds of game time the bot may take over any mission.</summary>
    private const float PlayLimit = 300f;

    // The first experience of levels 2 to 12; below 90 is level 1.
    private static readonly int[] LevelStarts = [90, 220, 380, 740, 1200, 2300, 4000, 9000, 16000, 40000, 90000];

    // Experience level from which each gun is sold, in gun order.
    private static readonly int[] UnlockLevels = [0, 2, 4, 6, 9];

    private static int LevelFor(int exp)
    {
        int level = 1;
        foreach (int start in LevelStarts)
            if (exp >= start) level++;
        return level;
    }

    // The mission list as the menu shows it: per button its stars shown, "P" plain (the playable one), "-" hidden.
    private static string Layout(MainMenu menu)
    {
        var marks = new string[menu.missionButtons.Length];
        for (int i = 0; i < marks.Length; i++)
        {
            var t = menu.missionButtons[i].Transform;
            var starGroup = t.GetChild(3);
            marks[i] = !t.GameObject.ActiveSelf ? "-"
                : !t.GetChild(2).GameObject.ActiveSelf && !starGroup.GameObject.ActiveSelf ? "P"
                : ((starGroup.GetChild(1).GameObject.ActiveSelf ? 1 : 0) + (starGroup.GetChild(2).GameObject.ActiveSelf ? 1 : 0)).ToString(CultureInfo.InvariantCulture);
        }
        return string.Join(" ", marks);
    }

    // The list expected after the first <paramref name="won"/> missions were won with <paramref name="stars"/>.
    private static string ListAsWon(int[] stars, int won)
    {
        var marks = new string[stars.Length];
        for (int i = 0; i < marks.Length; i++)
            marks[i] = i < won ? stars[i].ToString(CultureInfo.InvariantCulture) : i == won ? "P" : "-";
        return string.Join(" ", marks);
    }

    private static int Int(Text? label) => int.Parse(label!.Value, CultureInfo.InvariantCulture);

    [Fact]
    [Trait("Category", "Campaign")]
    public void The_bot_wins_all_fourteen_missions_in_turn_from_the_menu_and_the_profile_adds_up()
    {
        var clock = Stopwatch.StartNew();
        using var run = Simulation.Create().WithSavedProfile(Profiles.Fresh()).WithGameScenes(GameScenes.Create()).Start();
        run.AnswerAgeGate();
        int cash = 0, exp = 0;
        var stars = new int[SceneNumbers.LastMission];

        for (int n = 1; n <= SceneNumbers.LastMission; n++)
        {
            var menu = run.OpenMenu();
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), menu.lastPlayedLevelText!.Value);
            Assert.Equal((cash, exp, LevelFor(exp)), (Int(menu.expInfo!.cashT), Int(menu.expInfo.xpVT), Int(menu.expInfo.xpLvlT)));
            Assert.Equal(MissionCatalog.Shipped.Headline(n)!.Name, menu.GetComponent<MissionNames>()!.nextName!.Value);
            Assert.Equal(ListAsWon(stars, n - 1), Layout(menu));
            run.Tap(menu.Transform.Find("NextMission/PlayButton")!.GameObject);
            Assert.True(run.RunUntil(() => LevelManager.lvlmng is { IsAlive: true, player: not null }, 5f), $"mission {n} did not load");
            Assert.Equal(n, LevelManager.lvlmng!.levelNum);

            var bot = run.Bot = new AutoplayBot();
            Assert.True(run.RunUntil(() => bot.Result is not null, PlayLimit), $"mission {n} did not end; the bot was {bot.Doing}");
            var result = bot.Result!;
            Assert.True(result.Won, $"mission {n} was lost: {result.ToJson()}");
            run.Bot = null;
            var hud = Hud.hud!;
            int wonExp = hud.xpV;

            // The result screen as the player reads it, with any advertisement over it closed. Nothing that happens
            // behind it (a brute still on the way, a last bullet) takes the won attempt's experience away.
            Assert.True(run.RunUntil(() => hud.continueBut!.ActiveInHierarchy, 10f, closingAds: true), $"mission {n}: no continue button");
            run.CloseAdvertisement();
            string letter = hud.completeLetT!.Value;
            int dollars = Int(hud.levelDollarsT);
            int shownExp = Int(hud.expInfo!.xpVT);
            Assert.Equal(result.Overall, letter);
            Assert.True(wonExp > exp, $"mission {n} earned no experience");
            Assert.Equal(wonExp, shownExp);
            Assert.False(LevelManager.lvlmng.joystick!.gameOverP!.ActiveInHierarchy, $"mission {n}: a game over behind the result");
            run.Tap(hud.continueBut!);
            Assert.True(run.RunUntil(() => EngineObject.FindObjectOfType<MainMenu>() is not null, 5f), $"mission {n}: continue did not lead to the menu");

            cash += dollars;
            exp = shownExp;
            stars[n - 1] = letter switch { "A" => 2, "B" => 1, _ => 0 };
            run.Step();
            var saved = run.SavedProfile();
            output.WriteLine($"mission {n}: {letter}, ${dollars}, {result.Time} s, cash {saved.cash}, exp {saved.exp}, level {saved.xpLvl}, " +
                $"attempts {result.Attempts}, wall {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.True(saved.missions![n - 1]);
            Assert.Equal(n, saved.lastPlayedLvl);
            Assert.Equal(stars, saved.levelStars);
            Assert.Equal((cash, exp, LevelFor(exp)), (saved.cash, saved.exp, saved.xpLvl));
        }

        // Every mission won: the card reads 15 and its button opens scene 15, the training, as the menu's rule has it.
        var end = run.OpenMenu();
        output.WriteLine($"after the campaign the card reads {end.lastPlayedLevelText!.Value}");
        Assert.Equal("15", end.lastPlayedLevelText.Value);
        foreach (var button in end.missionButtons) Assert.True(button.ActiveInHierarchy);

        ShopOffersTheUnlockedGuns(run, end, cash, LevelFor(exp));

        run.Tap(end.Transform.Find("NextMission/PlayButton")!.GameObject);
        Assert.True(run.RunUntil(() => EngineObject.FindObjectOfType<Tutorial>() is not null, 5f), "the training did not load");
        output.WriteLine($"wall time {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal("", run.Errors);
    }

    // The shop's gun tab, paged through the four guns beyond the first: those the level unlocks show their price and
    // take a purchase when the cash covers it; the rest name the level they need.
    private void ShopOffersTheUnlockedGuns(Sim run, MainMenu menu, int cash, int level)
    {
        run.Tap(menu.Transform.Find("ShopButton")!.GameObject);
        var shop = menu.GetComponentInChildren<Upgrades>()!;
        var s = shop.Transform;
        run.Tap(s.Find("GunsTab")!.GameObject);
        Assert.Equal(0, shop.SelectedGun);
        for (int g = 1; g < UnlockLevels.Length; g++)
        {
            run.Tap(s.Find("GunPanel/ShowcaseCard/RightArrow")!.GameObject);
            Assert.Equal(g, shop.SelectedGun);
            Assert.True(shop.gunBuyBut!.ActiveInHierarchy);
            bool unlocked = level >= UnlockLevels[g];
            bool affordable = cash >= GunRecords.Cost[g];
            output.WriteLine($"gun {g}: {(unlocked ? shop.buyT!.Value : shop.notReachedT!.Value)}, cash {cash}");
            Assert.Equal(unlocked, shop.reached!.ActiveInHierarchy);
            if (!unlocked)
            {
                Assert.Equal("XP : " + UnlockLevels[g].ToString(CultureInfo.InvariantCulture), shop.notReachedT!.Value);
                continue;
            }
            Assert.Equal("Buy " + GunRecords.Cost[g].ToString(CultureInfo.InvariantCulture), shop.buyT!.Value);
            run.Tap(shop.gunBuyBut);
            Assert.Equal(affordable, shop.ruSureGunBuy!.ActiveInHierarchy);
            if (affordable) run.Tap(shop.ruSureGunBuy.Transform.Find("Card/NoButton")!.GameObject);
        }
        run.Tap(s.Find("BackButton")!.GameObject);
        Assert.False(shop.GameObject.ActiveInHierarchy);
        Assert.Equal(cash, run.SavedProfile().cash);
    }
}
