using Holster.Engine;
using Xunit.Abstractions;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Autoplay.Tests;

/// <summary>The bot's gun play: found out, it draws and shoots heads, through the panel's buttons.</summary>
[Trait("Category", "EndToEnd")]
public sealed class AutoplayFightTests(ITestOutputHelper output)
{
    [Fact]
    public void An_agent_that_has_found_the_bot_is_shot_in_the_head_and_the_mission_gone_loud_is_still_won()
    {
        var profile = Profiles.Fresh();
        profile.userAge = 2001;   // the age question was answered on an earlier visit
        using var run = Simulation.Create().WithSavedProfile(profile).WithGameScenes(GameScenes.Create()).Start();
        var lm = run.StartMission(1);
        var hud = Hud.hud!;
        var bot = run.Bot = new AutoplayBot();
        run.RunFor(1f);
        var agents = new List<Agent>();
        run.World.FindObjectsOfType(agents);
        var hunter = agents.Single(a => a.Name == "gate-east");
        // The alarm comes from outside the bot: a harmless hit, as a shot's noise would give.
        hunter.GetComponent<AgentHealth>()!.TakeDamage(0f, false);
        Assert.True(hunter.trFinded);

        Assert.True(run.RunUntil(() => hunter.isDead || bot.Result is not null, 30f), $"the agent still stands; the bot was {bot.Doing}");
        output.WriteLine($"shots {lm.shootBulletC}, hits {lm.hitBulletC}, hits taken {lm.damagedC}, experience {hud.xpV}");
        Assert.True(hunter.isDead, "the bot died first");
        Assert.True(lm.player!.gunActive, "the gun was never drawn");
        Assert.InRange(lm.hitBulletC, 1f, lm.shootBulletC);
        // The first kill of a combo earns 40 for a head shot, 20 for a body shot.
        Assert.True(hud.xpV >= 40, $"experience {hud.xpV}: not a head shot");
        Assert.Equal("", run.Errors);

        // And the bot goes on to win the mission that has gone loud.
        Assert.True(run.RunUntil(() => bot.Result is not null, 240f), $"the mission did not end; the bot was {bot.Doing}");
        output.WriteLine(bot.Result!.ToJson());
        Assert.True(bot.Result.Won);
    }
}
