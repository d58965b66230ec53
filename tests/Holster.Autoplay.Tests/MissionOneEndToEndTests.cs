using System.Globalization;
using Holster.Engine;
using Xunit.Abstractions;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Autoplay.Tests;

/// <summary>
/// Mission 1 from the main menu and back, played by the autoplay bot through the controls: a win paid out into the
/// profile, and a loss taken back by a restart.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class MissionOneEndToEndTests(ITestOutputHelper output)
{
    /// <summary>Seconds of game time the bot may take over the mission.</summary>
    private const float PlayLimit = 240f;

    [Fact]
    public void The_bot_wins_mission_one_from_the_menu_and_continue_pays_the_result_into_the_profile()
    {
        using var run = Simulation.Create().WithSavedProfile(Profiles.Fresh()).WithGameScenes(GameScenes.Create()).Start();
        Assert.Equal(2002, run.AnswerAgeGate());   // the slider starts at 18
        run.StartMission(1);
        var bot = run.Bot = new AutoplayBot();
        Assert.True(run.RunUntil(() => bot.Result is not null, PlayLimit), $"the mission did not end; the bot was {bot.Doing}");
        var result = bot.Result!;
        output.WriteLine(result.ToJson());
        Assert.True(result.Won);
        run.Bot = null;

        // The result screen: its letters are the bot's, and continue shows after the result animation.
        var hud = Hud.hud!;
        Assert.True(run.RunUntil(() => hud.continueBut!.ActiveInHierarchy, 10f, closingAds: true), "the continue button never showed");
        run.CloseAdvertisement();
        Assert.Equal((result.TimeLetter, result.AccuracyLetter, result.DamageLetter, result.Overall),
            (hud.compTimeL!.Value, hud.compAcL!.Value, hud.compDmgL!.Value, hud.completeLetT!.Value));
        int dollars = int.Parse(hud.levelDollarsT!.Value, CultureInfo.InvariantCulture);
        int experience = int.Parse(hud.expInfo!.xpVT!.Value, CultureInfo.InvariantCulture);
        Assert.Equal(result.Dollars, dollars);
        Assert.True(experience > 0, "the executions earned no experience");

        run.Tap(hud.continueBut!);
        Assert.True(run.RunUntil(() => EngineObject.FindObjectOfType<MainMenu>() is not null, 5f), "continue did not lead to the menu");

        var saved = run.SavedProfile();
        Assert.True(saved.missions![0]);
        Assert.Equal(1, saved.lastPlayedLvl);
        Assert.Equal(result.Overall switch { "A" => 2, "B" => 1, _ => 0 }, saved.levelStars![0]);
        Assert.Equal(dollars, saved.cash);
        Assert.Equal(experience, saved.exp);

        // The menu now offers mission 2: its button is the plain playable one, the next-mission label reads 2. The age
        // question, answered, does not come back.
        var menu = run.OpenMenu();
        Assert.Null(EngineObject.FindObjectOfType<GetAge>());
        Assert.Equal("2", menu.lastPlayedLevelText!.Value);
        var second = menu.missionButtons[1].Transform;
        Assert.True(second.GameObject.ActiveInHierarchy);
        Assert.False(second.GetChild(2).GameObject.ActiveSelf);
        Assert.False(second.GetChild(3).GameObject.ActiveSelf);
        Assert.False(menu.missionButtons[2].ActiveSelf);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void The_bot_loses_on_purpose_and_the_restart_clears_the_attempt()
    {
        var profile = Profiles.Fresh();
        profile.exp = 70;
        profile.userAge = 2001;
        using var run = Simulation.Create().WithSavedProfile(profile).WithGameScenes(GameScenes.Create()).Start();
        var lm = run.StartMission(1);
        var hud = Hud.hud!;

        // One execution first, so the attempt has experience of its own to lose; then it stands in the open.
        var bot = run.Bot = new AutoplayBot(AutoplayMode.Lose, killsBeforeLosing: 1);
        Assert.True(run.RunUntil(() => hud.xpV > 70, PlayLimit), $"no kill before losing; the bot was {bot.Doing}");
        Assert.True(run.RunUntil(() => bot.Result is not null, PlayLimit), $"the bot was not shot down; it was {bot.Doing}");
        var result = bot.Result!;
        output.WriteLine(result.ToJson());
        Assert.False(result.Won);
        Assert.True(result.HitsTaken > 0);
        run.Bot = null;

        var gameOver = lm.joystick!.gameOverP!;
        Assert.True(gameOver.ActiveInHierarchy);
        Assert.Equal(70, hud.xpV);
        Assert.Equal("70", hud.expInfo!.xpVT!.Value);
        Assert.Equal(70, run.SavedProfile().exp);
        Assert.Equal(1, run.SavedProfile().xpLvl);

        run.RunFor(0.5f);
        run.CloseAdvertisement();
        var restart = gameOver.Transform.FindInDescendants("Restart")?.GameObject;
        run.Tap(restart!);
        run.CloseAdvertisement();
        run.RunFor(0.5f);

        Assert.False(gameOver.ActiveInHierarchy);
        Assert.Equal((0f, 0f, 0f, 0, false), (lm.levelTime, lm.shootBulletC, lm.hitBulletC, lm.damagedC, lm.timeOn));
        Assert.Equal(0, lm.killNGoC);
        Assert.False(lm.player!.isDead);
        Assert.Equal(70, hud.xpV);
        Assert.Equal(70, run.SavedProfile().exp);
        var agents = new List<Agent>();
        run.World.FindObjectsOfType(agents);
        Assert.Equal(lm.agents!.Transform.ChildCount, agents.Count(a => !a.isDead && !a.trFinded));
        Assert.Equal("", run.Errors);
    }
}
