/*
 * Sets a win and a death against each other, in both orders and within a single frame, and checks
 * that only the first of them counts. Scene builds a small mission from a callback, and the tests
 * cause deaths and kills directly through the health components or the level manager. A win is not
 * stored at once: it is pending for two or three seconds, and the tests run past that delay to see
 * the final outcome. Each one ends by checking that the simulation recorded no failures.
 */
using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Tests.Mission;

/// <summary>An attempt ends once: won or lost, whichever comes first, and the other can no longer happen.</summary>
public class OneOutcomeTests
{
    /// <summary>A mission built around real enemies (<see cref="Simulation.WithMission(Action{Stage}, Vector3?)"/>); frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithMission(build, playerAt).WithFrameTime(Simulation.Frame50).Start();

    /// <summary>
    /// Index 1 belongs to mission number 2, as the array counts from zero.
    /// </summary>
    private static bool Won => GameManager.manager!.missions![1];

    private static bool GameOverShown(Sim s) => s.Level.joystick!.gameOverP!.ActiveSelf;

    [Fact]
    public void Once_the_boss_is_dead_a_lethal_hit_kills_no_one_and_the_mission_is_won_two_seconds_later()
    {
        // The scene callback fills this in during Scene, so it may be called only after that; the
        // call then yields the boss.
        Func<LilBoss> boss = null!;
        using var s = Scene(sc => boss = sc.AddBoss(new Vector3(10, 0, 10)));
        s.Step();
        var player = s.Player;
        boss().GetComponent<AgentHealth>()!.TakeDamage(10000f, true);
        Assert.True(s.Level.IsCompleting);
        s.RunFor(0.5f);
        player.GetComponent<PlayerHealth>()!.TakeDamage(1000f);
        s.Step();

        Assert.True(EngineObject.Exists(player));
        Assert.False(player.isDead);
        Assert.False(GameOverShown(s));
        Assert.Equal(1, s.Level.damagedC); // the hit still counts against the grade
        // With the 0.5 seconds and the step before it, this makes about 2.1 seconds since the boss
        // died, just past the delay.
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
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, 3));
        s.Level.isKillNGo = true;
        // One reported kill is enough for the goal, so the win is pending from the next line on,
        // and the brute is alarmed only afterwards.
        s.Level.targetKillNGo = 1;
        s.Level.KillNGo();
        var player = s.Player;
        brute().TraitorFinded();
        s.RunFor(2.5f); // the brute reaches the player and strikes
        Assert.True(EngineObject.Exists(player));
        Assert.False(GameOverShown(s));
        // This brings the total to 3.5 seconds, beyond the three-second delay of a kill goal; at
        // 2.5 the win was still pending.
        s.RunFor(1f);
        Assert.True(Won);
        s.AssertNoFailures();
    }

    [Fact]
    public void Two_deaths_in_one_frame_end_the_attempt_once()
    {
        using var s = Scene(sc => sc.AddAgent(new Vector3(10, 0, 10), sightRadius: 4f));
        s.Step();
        var player = s.Player;
        // A lethal hit and, in the same frame, an execution zone of an alarmed agent (or the brute's blow).
        player.GetComponent<PlayerHealth>()!.TakeDamage(1000f);
        // No step comes between the two deaths, so the player object is still there to die again.
        // A second ending would show as an extra player, since a death makes a replacement.
        player.Die();
        s.Step();

        Assert.Single(s.All<Player>());
        Assert.NotSame(player, s.Player);
        Assert.Equal(1, s.Level.damagedC);
        Assert.True(GameOverShown(s));
        s.AssertNoFailures();
    }

    [Fact]
    public void A_death_first_settles_the_attempt_and_the_boss_dying_in_the_same_frame_completes_nothing()
    {
        Func<LilBoss> boss = null!;
        using var s = Scene(sc => boss = sc.AddBoss(new Vector3(10, 0, 10)));
        s.Step();
        s.Player.GetComponent<PlayerHealth>()!.TakeDamage(1000f);
        boss().GetComponent<AgentHealth>()!.TakeDamage(10000f, true);
        // Three seconds is longer than the two that a boss's death takes to win, so a win that had
        // been scheduled would have appeared by now.
        s.RunFor(3f);
        Assert.False(Won);
        Assert.False(Hud.hud!.ResultShowing);
        Assert.True(GameOverShown(s));
        s.AssertNoFailures();
    }

    [Fact]
    public void A_second_completion_such_as_the_exit_entered_again_does_nothing()
    {
        using var s = Scene(_ => { });
        s.Level.TimeStart();
        s.RunFor(1f);
        s.Level.MissionComplete();
        Assert.True(Won);
        // The flag is cleared by hand because a repeated win would otherwise leave no trace; if
        // the second call did anything, it would be set again.
        GameManager.manager!.missions![1] = false;
        s.Level.MissionComplete();
        Assert.False(Won);
        s.AssertNoFailures();
    }
}
