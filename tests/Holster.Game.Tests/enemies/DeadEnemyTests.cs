/*
 * Kills a brute, a boss or agents with a 10000-point hit, then sets up what a living enemy would
 * react to: a drawn gun in view, the player inside its volume, an alarmed neighbour. Each test
 * builds its own mission through Scene and reaches the enemies through functions filled in while
 * the stage is built, so these are called only after Start. Two of the tests end in AssertNoAlarm,
 * since an alarm could show elsewhere than on the enemy itself.
 */
using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Tests.Enemies;

/// <summary>A dead enemy's sight, trigger volume and alarm are closed: nothing it still overlaps raises the alarm.</summary>
public class DeadEnemyTests
{
    /// <summary>A mission built around real enemies (<see cref="Simulation.WithMission(Action{Stage}, Vector3?)"/>); frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithMission(build, playerAt).WithFrameTime(Simulation.Frame50).Start();

    private static void AssertNoAlarm(Sim s)
    {
        // An alarm could surface in the level, in the hostages or on the HUD, so all three flags
        // must stay down.
        Assert.False(s.Level.trFind);
        Assert.False(s.Level.womenRuned);
        Assert.False(Hud.hud!.trFinded);
    }

    [Fact]
    public void A_brute_killed_unaware_does_not_spot_the_player_drawing_in_its_view()
    {
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, 4));
        s.Step();
        brute().GetComponent<AgentHealth>()!.TakeDamage(10000f, false);
        // The gun is drawn only after the kill, so a sighting could come only from the corpse.
        s.Player.gunActive = true;
        s.RunFor(1f);
        Assert.False(brute().trFinded);
        Assert.False(brute().InSight);
        AssertNoAlarm(s);
        s.AssertNoFailures();
    }

    [Fact]
    public void A_dead_boss_neither_cowers_nor_alarms_when_the_player_walks_into_its_volume()
    {
        Func<LilBoss> boss = null!;
        Func<Agent> agent = null!;
        using var s = Scene(sc =>
        {
            boss = sc.AddBoss(Vector3.Zero);
            agent = sc.AddAgent(new Vector3(10, 0, 10), sightRadius: 4f);
        });
        s.Step();
        boss().GetComponent<AgentHealth>()!.TakeDamage(10000f, true);
        // Taken after the killing hit, so only turning that follows death would make the later
        // comparison fail.
        var facing = boss().Transform.Rotation;
        s.Player.gunActive = true;
        // From here the agent at (10, 0, 10) is about 14 units away with a sight radius of 4, so
        // only the boss could pass an alarm to it.
        s.MovePlayer(new Vector3(2, 0, -2));
        s.RunFor(0.5f);
        Assert.False(boss().AnimDone);
        Assert.False(agent().trFinded);
        Assert.Equal(facing, boss().Transform.Rotation);
        AssertNoAlarm(s);
        s.AssertNoFailures();
    }

    [Fact]
    public void A_boss_that_cowered_and_then_died_stops_turning_to_the_player()
    {
        Func<LilBoss> boss = null!;
        using var s = Scene(sc => boss = sc.AddBoss(Vector3.Zero));
        s.MovePlayer(new Vector3(2, 0, -2));
        s.Steps(2);
        // Proves that this spot makes a living boss cower; without it the unchanged rotation below
        // could mean the boss never noticed the player.
        Assert.True(boss().AnimDone);
        boss().GetComponent<AgentHealth>()!.TakeDamage(10000f, true);
        var facing = boss().Transform.Rotation;
        // The player crosses to the boss's other side, so a boss still following would have to
        // turn.
        s.MovePlayer(new Vector3(-8, 0, 0));
        s.RunFor(0.5f);
        Assert.Equal(facing, boss().Transform.Rotation);
    }

    [Fact]
    public void An_alarmed_agent_does_not_alarm_a_dead_agent_or_brute_in_its_sight_volume()
    {
        Func<Agent> watcher = null!, fallen = null!;
        Func<Biggie> brute = null!;
        using var s = Scene(sc =>
        {
            watcher = sc.AddAgent(Vector3.Zero, sightRadius: 4f);
            fallen = sc.AddAgent(new Vector3(-2, 0, 0), sightRadius: 4f);
            brute = sc.AddBrute(new Vector3(3, 0, 0), yaw: 90f);
        });
        s.Step();
        fallen().GetComponent<AgentHealth>()!.TakeDamage(10000f, false);
        brute().GetComponent<AgentHealth>()!.TakeDamage(10000f, false);
        // Both bodies lie 2 and 3 units away, inside the watcher's radius of 4, and are dead
        // before the alarm starts.
        watcher().TraitorFinded();
        s.RunFor(0.5f);
        Assert.False(fallen().trFinded);
        Assert.False(fallen().gun!.ActiveSelf);
        Assert.False(brute().trFinded);
        s.AssertNoFailures();
    }
}
