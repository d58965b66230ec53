/*
 * Checks what hits do to an enemy's health: the cost on body and head, the threshold of death,
 * what a kill sets off, and how a dead enemy answers further hits or being switched on again. Each
 * test builds a scene with one agent at the origin and calls TakeDamage directly instead of firing
 * a gun. It then reads the health, the agent and the level manager, at once where the effect is
 * immediate or after running simulated time where it is delayed.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

public class AgentHealthTests
{
    /// <summary>A floor, what <paramref name="build"/> registers, the stand-in player, the idle level manager; frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithStage(build).WithStandInPlayer(playerAt ?? new Vector3(0, 0, -20)).WithFrameTime(Simulation.Frame50).Start();

    /// <summary>
    /// The agent comes back as a function because the build callback assigns it; calling it before
    /// the scene has started would hit the null placeholder. One frame has already run when the
    /// test gets the scene.
    /// </summary>
    private static (Sim scene, Func<Agent> agent) Scene(float health = 100f)
    {
        Func<Agent> agent = null!;
        var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero, health: health));
        s.Step();
        return (s, agent);
    }

    // A head hit counts three times its damage, any other hit twice; the gun hands a head hit five times its damage.
    [Theory]
    [InlineData(10f, false, 80f)]
    [InlineData(50f, true, -50f)]
    [InlineData(5f, true, 85f)]
    [InlineData(0f, false, 100f)]
    [InlineData(5000f, false, -9900f)]
    public void Hits_cost_twice_their_damage_on_the_body_and_three_times_on_the_head(float damage, bool isHead, float left)
    {
        var (s, agent) = Scene();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the scene.
        using var _ = s;
        var health = agent().GetComponent<AgentHealth>()!;
        health.TakeDamage(damage, isHead);
        // Health is not clamped at zero: a head hit of 50 costs 150 and leaves -50. A hit of zero
        // damage costs nothing yet still raises the alarm, as the trFinded check below shows.
        Assert.Equal(left, health.health);
        Assert.Equal(left < 1f, health.IsDead);
        Assert.Equal(left < 1f, agent().isDead);
        Assert.Equal(left >= 1f, agent().trFinded);
        Assert.Equal(left < 1f ? 1 : 0, s.Level.killNGoC);
    }

    [Theory]
    [InlineData(21f, false)]
    [InlineData(20.99f, true)]
    public void Exactly_one_hit_point_left_survives(float start, bool dies)
    {
        // A body hit of 10 costs 20, so 21 leaves exactly 1 and the agent lives, while 20.99
        // leaves 0.99, which is below 1 and kills.
        var (s, agent) = Scene(start);
        using var _ = s;
        var health = agent().GetComponent<AgentHealth>()!;
        health.TakeDamage(10f, false);
        Assert.Equal(dies, health.IsDead);
        Assert.Equal(!dies, agent().trFinded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kill_plays_the_death_and_for_a_head_shot_the_head_shot_sound_and_the_blood(bool isHead)
    {
        var (s, agent) = Scene();
        using var _ = s;
        var health = agent().GetComponent<AgentHealth>()!;
        health.TakeDamage(200f, isHead);
        Assert.Equal(1, health.hurtSource!.PlayCount);
        Assert.Equal(isHead ? 1 : 0, health.hsSource!.PlayCount);
        Assert.Equal(isHead, health.bloodPartic!.ParticleCount > 0);
        Assert.False(health.bodyC!.Enabled);
        Assert.False(health.headC!.Enabled);
        Assert.False(agent().exeDetectColid!.Enabled);
        // The bounds are inclusive: a head shot may leave 0 or 1 here, a body kill 0, 1 or 2.
        Assert.InRange(agent().patrolIndx, 0, isHead ? 1 : 2);
    }

    [Fact]
    public void Hits_on_the_dead_are_ignored_altogether()
    {
        var (s, agent) = Scene();
        using var _ = s;
        var health = agent().GetComponent<AgentHealth>()!;
        health.TakeDamage(60f, false);
        Assert.True(health.IsDead);
        float left = health.health;

        // The first hit left -20. If the dead still took damage, this head hit would bring it to
        // -200 and play the head shot sound.
        health.TakeDamage(60f, true);
        health.TakeDamage(0f, false);
        Assert.Equal(left, health.health);
        Assert.Equal(1, s.Level.killNGoC);
        Assert.Equal(1, health.hurtSource!.PlayCount);
        Assert.Equal(0, health.hsSource!.PlayCount);
        Assert.False(agent().trFinded);
    }

    [Fact]
    public void A_dead_enemy_switches_itself_off_eight_seconds_after_the_kill()
    {
        var (s, agent) = Scene();
        using var _ = s;
        agent().GetComponent<AgentHealth>()!.TakeDamage(60f, false);
        s.RunFor(7.9f);
        Assert.True(agent().GameObject.ActiveSelf);
        // 7.9 s and 0.2 s bracket the switch-off: still active at 7.9 s, gone by 8.1 s.
        s.RunFor(0.2f);
        Assert.False(agent().GameObject.ActiveSelf);
        s.AssertNoFailures();
    }

    [Fact]
    public void Switching_the_enemy_on_again_within_the_eight_seconds_cancels_the_switch_off_and_restores_health()
    {
        var (s, agent) = Scene();
        using var _ = s;
        var health = agent().GetComponent<AgentHealth>()!;
        health.TakeDamage(60f, false);
        s.RunFor(4f);
        agent().GameObject.SetActive(false);
        agent().GameObject.SetActive(true);
        Assert.Equal(100f, health.health);
        Assert.False(health.IsDead);
        Assert.True(health.bodyC!.Enabled && health.headC!.Enabled);

        // 4 s before the restart and 6 s after it make 10 s since the kill, so a switch-off still
        // pending from the death would have struck by now.
        s.RunFor(6f);
        Assert.True(agent().GameObject.ActiveSelf);
        Assert.False(agent().isDead);
    }
}
