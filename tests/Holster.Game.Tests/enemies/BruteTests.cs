/*
 * Follows the brute from waiting through alarm, pursuit and a kill by touch to its own death or a
 * restart. A kill reaches beyond the brute: the dead player is replaced by a fresh one, so tests
 * keep the first in a variable, and enemies in the agents group are switched off until the level
 * restarts. Sight and contact are tested on fixed physics steps of a repeating period, which is
 * why some tests look at StepNumber modulo StepPeriod. Most of the tests use real movement over
 * simulated time instead of setting the outcome by hand.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

public class BruteTests
{
    /// <summary>A mission built around real enemies (<see cref="Simulation.WithMission(Action{Stage}, Vector3?)"/>); frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithMission(build, playerAt).WithFrameTime(Simulation.Frame50).Start();

    private static float SightRadius(Biggie b) => b.GetComponentInChildren<SphereCollider>()!.Radius;

    private static Animator Anim(Biggie b) => b.GetComponent<Animator>()!;

    [Fact]
    public void A_brute_that_is_not_alarmed_can_be_walked_into_without_harm()
    {
        Func<Biggie> brute = null!;
        // The brute is turned away from the player, so it does not see him, and 0.6 units apart
        // counts as touching.
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero, yaw: 180f), new Vector3(0, 0, 0.6f));
        var player = s.Player;
        s.RunFor(1f);
        Assert.False(player.isDead);
        // A death would have put a new player in the scene, so the same instance still being there
        // also proves that he lived.
        Assert.Same(player, s.Player);
        Assert.False(brute().trFinded);
        Assert.Equal(Vector3.Zero, brute().Transform.Position);
        s.AssertNoFailures();
    }

    [Fact]
    public void An_alarmed_brute_walks_to_the_player_and_kills_him_on_contact_once_on_a_contact_frame()
    {
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, 5));
        var first = s.Player;
        brute().TraitorFinded();
        Assert.True(s.RunUntil(() => first.isDead, 6f));

        // RunUntil stops on the frame of the death, so the current step number is that of the step
        // that killed.
        Assert.Equal(Biggie.ContactPhase, s.StepNumber % Biggie.StepPeriod);
        // The death switched the enemies off (the brute back at its spawn) and made one fresh player.
        Assert.False(brute().GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, brute().Transform.Position);
        s.Step();
        Assert.Single(s.All<Player>());
        Assert.NotSame(first, s.Player);
        s.AssertNoFailures();
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void At_frame_rates_whose_steps_skip_the_same_frames_the_brute_still_sees_and_kills(int fps)
    {
        // At 60 frames a second with 50 physics steps a second, one frame of every six never runs a step, always
        // the same one; at 30 some frames run two. The sight and contact tests still come round.
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, 5));
        var first = s.Player;
        first.gunActive = true;
        // The host is driven directly with this frame time, in place of the scene's fixed 0.02 s,
        // which would give one physics step to each frame and hide the problem.
        float dt = 1f / fps;
        Assert.True(s.Host.RunUntil(() => brute().trFinded, 1f, dt));
        Assert.True(s.Host.RunUntil(() => first.isDead, 6f, dt));
        s.AssertNoFailures();
    }

    [Fact]
    public void After_its_kill_the_brute_stays_frozen_beside_a_reborn_player_until_it_is_switched_on_again()
    {
        // Outside the agents group, so the death's switch-off leaves it standing where it struck.
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero, outsideGroup: true), new Vector3(0, 0, 3));
        var first = s.Player;
        brute().TraitorFinded();
        Assert.True(s.RunUntil(() => first.isDead, 4f));
        Assert.True(brute().IsGameOver);
        var struck = brute().Transform.Position;

        s.Step();
        var second = s.Player;
        brute().FindPlayer();
        // Touching distance again, this time with a brute that is still alarmed; one that was not
        // frozen would kill him.
        s.MovePlayer(struck + new Vector3(0, 0, 0.6f));
        s.RunFor(1f);
        Assert.True(EngineObject.Exists(second));
        // Nor does it go after him.
        var stood = brute().Transform.Position;
        s.MovePlayer(struck + new Vector3(4, 0, 0));
        s.RunFor(1f);
        Assert.Equal(stood, brute().Transform.Position);
        // The alarm is still on, so the brute stands still because its game is over, not because
        // it has calmed down.
        Assert.True(brute().trFinded);

        // Switching it off and on clears the frozen state. The player is still 4 units away along
        // x, so an x above 0.5 shows the brute walking toward him.
        brute().GameObject.SetActive(false);
        brute().GameObject.SetActive(true);
        Assert.False(brute().IsGameOver);
        brute().TraitorFinded();
        s.RunFor(0.5f);
        Assert.True(brute().Transform.Position.X > 0.5f, "goes after the player again");
        s.AssertNoFailures();
    }

    // The player 4 units from the brute, which faces +z: ahead or behind, the gun drawn or holstered.
    [Theory]
    [InlineData(4f, false, true, false)]
    [InlineData(4f, true, true, true)]
    [InlineData(-4f, true, false, false)]
    public void The_brute_sees_ahead_only_and_is_alarmed_only_by_a_drawn_gun(float z, bool drawn, bool seen, bool alarmed)
    {
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, z));
        s.Player.gunActive = drawn;
        // Half a second spans several step periods, so the sight test has had its turn even in the
        // case that expects nothing to be seen.
        s.RunFor(0.5f);
        Assert.Equal(seen, brute().InSight);
        Assert.Equal(alarmed, brute().trFinded);
        Assert.False(s.Level.trFind); // the brute plays no alarm line
        s.AssertNoFailures();
    }

    // However the steps fall when the player steps into view, the sight test runs on the first step of each period.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_sight_test_runs_only_on_the_first_step_of_each_period(int firstFrame)
    {
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero));
        s.Player.gunActive = true;
        // Lines the scene up just before the chosen frame of a period, so that the player's move
        // falls at a different point of the cycle in each case.
        s.StepToBefore(firstFrame, Biggie.StepPeriod);
        s.MovePlayer(new Vector3(0, 0, 4));
        int moved = s.Frame;
        Assert.True(s.RunUntil(() => brute().trFinded, 1f));
        Assert.Equal(Biggie.SightPhase, s.StepNumber % Biggie.StepPeriod);
        // At least one frame must pass after the move, which shows that the move caused the alarm.
        // At most it waits out a full period and one frame more.
        Assert.InRange(s.Frame - moved, 1, Biggie.StepPeriod + 1);
    }

    [Fact]
    public void A_hit_that_does_not_kill_alarms_the_brute_ends_its_waiting_pose_and_sends_the_hostages_running()
    {
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero, animNum: 2));
        s.Step();
        // Waiting pose and narrow sight are checked first, so that the changes after the hit can
        // be put down to it.
        Assert.Equal(1f, Anim(brute()).GetLayerWeight(Biggie.WaitLayer));
        Assert.Equal(6f, SightRadius(brute()));

        // A body hit costs 20 of the health, far from a kill. The checks that follow come without
        // a step in between: the alarm, the pose, the wider sight and the hostages' flight all
        // happen within this call.
        brute().GetComponent<AgentHealth>()!.TakeDamage(10f, false);

        Assert.True(brute().trFinded);
        Assert.Equal(0f, Anim(brute()).GetLayerWeight(Biggie.WaitLayer));
        Assert.Equal(Biggie.AlarmedSightRadius, SightRadius(brute()));
        Assert.True(s.Level.womenRuned);
        Assert.True(Hud.hud!.trFinded);
        s.RunFor(1f);
        Assert.True(brute().Transform.Position.Z < -1f, "walks after the player");
        s.AssertNoFailures();
    }

    [Fact]
    public void After_a_restart_the_brute_is_back_at_its_birth_pose_waiting_again_with_the_wide_sight_and_can_kill_again()
    {
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(new Vector3(1, 0, 1), yaw: 30f, animNum: 1), new Vector3(1, 0, 4));
        var first = s.Player;
        brute().TraitorFinded();
        Assert.True(s.RunUntil(() => first.isDead, 4f));
        s.Step();
        // The kill had switched the brute off along with its group; the level's restart is what
        // brings it back.
        s.Level.GameOver(true);
        s.Step();

        var b = brute();
        Assert.True(b.GameObject.ActiveSelf);
        Assert.False(b.trFinded);
        Assert.False(b.IsGameOver);
        Assert.Equal(new Vector3(1, 0, 1), b.Transform.Position);
        Assert.Equal(30f, b.Transform.EulerAngles.Y, 2);
        Assert.Equal(1f, Anim(b).GetLayerWeight(Biggie.WaitLayer));
        Assert.Equal(Biggie.AlarmedSightRadius, SightRadius(b));

        var next = s.Player;
        Assert.NotSame(first, next);
        // The restart cleared the alarm, so it has to be raised anew before the brute will hunt
        // the next player.
        b.TraitorFinded();
        Assert.True(s.RunUntil(() => !EngineObject.Exists(next), 6f));
        s.AssertNoFailures();
    }

    [Fact]
    public void A_killed_brute_stops_and_plays_its_death_and_an_alarmed_one_no_longer_kills()
    {
        Func<Biggie> brute = null!;
        using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, 6));
        var player = s.Player;
        brute().TraitorFinded();
        s.RunFor(0.5f);
        brute().GetComponent<AgentHealth>()!.TakeDamage(1000f, true);
        // The position is taken in the same frame as the kill, so even a short slide after death
        // would show in the check below.
        var fell = brute().Transform.Position;
        // The player is put within touch of the body, where an alarmed living brute would kill
        // him.
        s.MovePlayer(fell + new Vector3(0, 0, 0.6f));
        s.RunFor(1f);

        Assert.Equal(fell, brute().Transform.Position);
        Assert.Equal(1f, Anim(brute()).GetLayerWeight(Biggie.DeathLayer));
        Assert.True(brute().GetComponent<NavMeshAgent>()!.IsStopped);
        Assert.False(player.isDead);
        Assert.Equal(1, s.Level.agentCount);
        s.AssertNoFailures();
    }

    [Fact]
    public void An_alarmed_agent_alarms_a_brute_whose_body_is_in_its_sight_volume()
    {
        Func<Agent> agent = null!;
        Func<Biggie> brute = null!;
        using var s = Scene(sc =>
        {
            agent = sc.AddAgent(Vector3.Zero, sightRadius: 4f);
            // 3 units away and so inside the agent's radius of 4, but facing away from it: the
            // alarm must be passed on, not seen.
            brute = sc.AddBrute(new Vector3(3, 0, 0), yaw: 90f);
        });
        s.Step();
        Assert.False(brute().trFinded);
        agent().TraitorFinded();
        s.Steps(6);
        Assert.True(brute().trFinded);
        s.AssertNoFailures();
    }
}
