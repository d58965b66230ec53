/*
 * Covers the boss of a mission, who does not fight in these tests but reacts to the player and
 * whose death completes the mission. His reaction is set off by the player's body coming close and
 * spreads the alarm to the other enemies; damage and the level-wide alarm do not set it off. The
 * tests stand him at the origin with the other enemies far off, then move the player, deal damage
 * or restart the level, and read both his state and theirs.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

public class BossTests
{
    /// <summary>A mission built around real enemies (<see cref="Simulation.WithMission(Action{Stage}, Vector3?)"/>); frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithMission(build, playerAt).WithFrameTime(Simulation.Frame50).Start();

    /// <summary>
    /// Reads the completion flag from the game manager's static instance, so it needs a started
    /// scene.
    /// </summary>
    private static bool Completed => GameManager.manager!.missions![1];

    /// <summary>
    /// Cosine of the angle between the boss's forward and the direction to the point: 1 is dead on,
    /// and the 0.99 used below allows about 8 degrees. Height is dropped so that only the heading
    /// counts. The point must not be straight above or below the boss, since a zero vector cannot
    /// be normalized.
    /// </summary>
    private static float Facing(LilBoss boss, Vector3 at)
    {
        var d = at - boss.Transform.Position;
        return Vector3.Dot(boss.Transform.Forward, Vector3.Normalize(d with { Y = 0 }));
    }

    [Fact]
    public void The_player_walking_into_its_volume_makes_the_boss_cower_alarm_every_enemy_and_face_him()
    {
        Func<LilBoss> boss = null!;
        Func<Agent> agent = null!;
        Func<Biggie> brute = null!;
        using var s = Scene(sc =>
        {
            boss = sc.AddBoss(Vector3.Zero);
            // About 14 units from the boss with a sight radius of 4, the agent cannot notice the
            // player near the boss by itself; its alarm has to come from him.
            agent = sc.AddAgent(new Vector3(10, 0, 10), sightRadius: 4f);
            brute = sc.AddBrute(new Vector3(-10, 0, 10));
        });
        s.RunFor(0.5f);
        Assert.False(boss().AnimDone);

        s.MovePlayer(new Vector3(2, 0, -2));
        s.Steps(2);
        Assert.True(boss().AnimDone);
        Assert.True(agent().trFinded);
        Assert.True(brute().trFinded);
        Assert.True(s.Level.trFind);

        s.MovePlayer(new Vector3(-8, 0, 0));
        s.Step();
        Assert.True(Facing(boss(), new Vector3(-8, 0, 0)) > 0.99f);
        s.AssertNoFailures();
    }

    // Hits and shot noise go through the boss's health and alarm nobody; only the player's body makes it cower.
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(10f, 80f)]
    public void Hits_and_the_alarm_of_all_enemies_leave_the_boss_unaware(float damage, float left)
    {
        Func<LilBoss> boss = null!;
        Func<Agent> agent = null!;
        using var s = Scene(sc =>
        {
            boss = sc.AddBoss(Vector3.Zero);
            agent = sc.AddAgent(new Vector3(10, 0, 10), sightRadius: 4f);
        });
        s.Step();
        var health = boss().GetComponent<AgentHealth>()!;
        // A body hit of 10 costs 20 and leaves 80. The hit of zero is tried too because on an
        // ordinary agent even that raises the alarm.
        health.TakeDamage(damage, false);
        s.Level.TraitorFindedAll();
        s.Steps(3);

        Assert.Equal(left, health.health);
        Assert.False(boss().AnimDone);
        // The level manager's alarm did reach the agent beside it.
        Assert.True(agent().trFinded);
        s.AssertNoFailures();
    }

    [Fact]
    public void Killing_the_boss_before_it_saw_the_player_completes_the_mission_two_seconds_later_and_once_only()
    {
        Func<LilBoss> boss = null!;
        Func<Agent> agent = null!;
        using var s = Scene(sc =>
        {
            boss = sc.AddBoss(Vector3.Zero);
            agent = sc.AddAgent(new Vector3(10, 0, 10), sightRadius: 4f);
        });
        s.Step();
        boss().GetComponent<AgentHealth>()!.TakeDamage(1000f, true);
        Assert.True(boss().IsDead);
        Assert.Equal(1f, boss().GetComponent<Animator>()!.GetLayerWeight(LilBoss.DeathLayer));

        s.RunFor(1f);
        boss().Die(); // a second death changes nothing
        // 1.9 s after the kill the mission must still be open, and at 2.1 s it must be complete.
        s.RunFor(0.9f);
        Assert.False(Completed);
        s.RunFor(0.2f);
        Assert.True(Completed);
        Assert.Equal(2, GameManager.manager!.lastPlayedLvl);
        Assert.False(agent().trFinded);
        Assert.False(s.Level.trFind);

        // Had the second death scheduled its own completion, it would come a second later.
        GameManager.manager.missions![1] = false;
        // The flag was cleared at 2.1 s. A completion scheduled by the second death would fall at
        // 3.0 s, and this run reaches 3.6 s.
        s.RunFor(1.5f);
        Assert.False(Completed);
        s.AssertNoFailures();
    }

    [Fact]
    public void After_a_restart_a_boss_that_reacted_faces_the_new_player_at_once_and_raises_no_second_alarm()
    {
        Func<LilBoss> boss = null!;
        Func<Agent> agent = null!;
        using var s = Scene(sc =>
        {
            boss = sc.AddBoss(Vector3.Zero);
            agent = sc.AddAgent(new Vector3(10, 0, 10), sightRadius: 4f);
        });
        s.Step();
        s.MovePlayer(new Vector3(1, 0, -2));
        s.Steps(2);
        Assert.True(agent().trFinded);

        s.Level.GameOver(true);
        s.Steps(2);
        Assert.False(agent().trFinded);
        Assert.True(Facing(boss(), s.Player.Transform.Position) > 0.99f);

        // As far from the boss as the spot that set him off before the restart, on the opposite
        // side. He has to turn to face it, yet the agent must stay calm.
        s.MovePlayer(new Vector3(-1, 0, 2));
        s.Steps(3);
        Assert.True(Facing(boss(), new Vector3(-1, 0, 2)) > 0.99f);
        Assert.False(agent().trFinded);
        Assert.False(s.Level.trFind);
        s.AssertNoFailures();
    }
}
