using System.Numerics;
using Holster.Engine;
using Holster.Game.Tests.Enemies;

namespace Holster.Game.Tests.Mission;

/// <summary>An attempt ends once: won or lost, whichever comes first, and the other can no longer happen.</summary>
public class OneOutcomeTests
{
    private static bool Won => GameManager.manager!.missions![1];

    private static bool GameOverShown(BruteBossScene s) => s.Lm.joystick!.gameOverP!.ActiveSelf;

    [Fact]
    public void Once_the_boss_is_dead_a_lethal_hit_kills_no_one_and_the_mission_is_won_two_seconds_later()
    {
        Func<LilBoss> boss = null!;
        using var s = BruteBossScene.Create(sc => boss = sc.AddBoss(new Vector3(10, 0, 10)));
        s.Step();
        var player = s.Player;
        boss().GetComponent<AgentHealth>()!.TakeDamage(10000f, true);
        Assert.True(s.Lm.IsCompleting);
        s.RunFor(0.5f);
        player.GetComponent<PlayerHealth>()!.TakeDamage(1000f);
        s.Step();

        Assert.True(EngineObject.Exists(player));
        Assert.False(player.isDead);
        Assert.False(GameOverShown(s));
        Assert.Equal(1, s.Lm.damagedC); // the hit still counts against the grade
        s.RunFor(1.6f);
        Assert.True(Won);
        Assert.True(Hud.hud!.ResultShowing);
        Assert.False(GameOverShown(s));
        s.AssertNoFailures();
    }

    [Fact]
    public void Once_the_kill_goal_is_reached_the_player_cannot_die_before_the_mission_completes()
    {
        Func<Biggie> brute = null!;
        using var s = BruteBossScene.Create(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, 3));
        s.Lm.isKillNGo = true;
        s.Lm.targetKillNGo = 1;
        s.Lm.KillNGo();
        var player = s.Player;
        brute().TraitorFinded();
        s.RunFor(2.5f); // the brute reaches the player and strikes
        Assert.True(EngineObject.Exists(player));
        Assert.False(GameOverShown(s));
        s.RunFor(1f);
        Assert.True(Won);
        s.AssertNoFailures();
    }

    [Fact]
    public void Two_deaths_in_one_frame_end_the_attempt_once()
    {
        using var s = BruteBossScene.Create(sc => sc.AddAgent(new Vector3(10, 0, 10)));
        s.Step();
        var player = s.Player;
        // A lethal hit and, in the same frame, an execution zone of an alarmed agent (or the brute's blow).
        player.GetComponent<PlayerHealth>()!.TakeDamage(1000f);
        player.Die();
        s.Step();

        Assert.Single(s.Mission.All<Player>());
        Assert.NotSame(player, s.Player);
        Assert.Equal(1, s.Lm.damagedC);
        Assert.True(GameOverShown(s));
        s.AssertNoFailures();
    }

    [Fact]
    public void A_death_first_settles_the_attempt_and_the_boss_dying_in_the_same_frame_completes_nothing()
    {
        Func<LilBoss> boss = null!;
        using var s = BruteBossScene.Create(sc => boss = sc.AddBoss(new Vector3(10, 0, 10)));
        s.Step();
        s.Player.GetComponent<PlayerHealth>()!.TakeDamage(1000f);
        boss().GetComponent<AgentHealth>()!.TakeDamage(10000f, true);
        s.RunFor(3f);
        Assert.False(Won);
        Assert.False(Hud.hud!.ResultShowing);
        Assert.True(GameOverShown(s));
        s.AssertNoFailures();
    }

    [Fact]
    public void A_second_completion_such_as_the_exit_entered_again_does_nothing()
    {
        using var s = BruteBossScene.Create(_ => { });
        s.Lm.TimeStart();
        s.RunFor(1f);
        s.Lm.MissionComplete();
        Assert.True(Won);
        GameManager.manager!.missions![1] = false;
        s.Lm.MissionComplete();
        Assert.False(Won);
        s.AssertNoFailures();
    }
}
