using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

public class AgentTests
{
    /// <summary>A floor, what <paramref name="build"/> registers, the stand-in player, the idle level manager; frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithStage(build).WithStandInPlayer(playerAt ?? new Vector3(0, 0, -20)).WithFrameTime(Simulation.Frame50).Start();

    [Fact]
    public void Waiting_more_than_five_and_a_half_seconds_at_the_last_point_wraps_the_route_to_the_first()
    {
        var first = new Vector3(0, 0, 4);
        var last = new Vector3(0, 0, 0);
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(last, patrol: [first, last]));
        // The agent is placed on the last point and told that this is its target, so it begins
        // waiting without a walk first. The times below therefore count from the start: 5.4 s is
        // short of the 5.5 s wait, 5.6 s is past it.
        agent().patrolIndx = 1;

        s.RunFor(5.4f);
        Assert.Equal(1, agent().patrolIndx);
        Assert.Equal(0f, agent().animSpd);
        s.RunFor(0.2f);
        Assert.Equal(0, agent().patrolIndx);

        // Off to the first point again at walking pace.
        s.Steps(2);
        Assert.Equal(Agent.PatrolSpeed, agent().animSpd);
        Assert.True(s.RunUntil(() => Vector3.Distance(agent().Transform.Position, first) < 0.6f, 6f));
    }

    [Fact]
    public void An_agent_killed_and_switched_on_again_for_the_next_attempt_walks_its_route_again()
    {
        var far = new Vector3(0, 0, 8);
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero, patrol: [far, Vector3.Zero]));
        s.RunFor(1f);
        // The health tests allow a body kill to leave patrolIndx as high as 2, past the end of
        // this two-point route, so the next attempt cannot go by the index the death left.
        agent().GetComponent<AgentHealth>()!.TakeDamage(500f, false);
        s.RunFor(1f);
        agent().GameObject.SetActive(false);
        agent().GameObject.SetActive(true);
        Assert.True(s.RunUntil(() => Vector3.Distance(agent().Transform.Position, far) < 0.6f, 8f));
    }

    [Fact]
    public void An_agent_without_a_route_stands_still()
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(new Vector3(2, 0, 2)));
        s.RunFor(3f);
        Assert.Equal(new Vector3(2, 0, 2), agent().Transform.Position);
        Assert.Equal(0f, agent().animSpd);
    }

    // The player stands 3 units away at an angle from where the agent faces, gun drawn.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(89f, true)]
    [InlineData(90f, false)]
    [InlineData(-90f, false)]
    [InlineData(135f, false)]
    [InlineData(180f, false)]
    public void The_view_cone_stops_short_of_ninety_degrees(float degrees, bool seen)
    {
        // The right angles are spelled out because the cosine of a rounded float π/2 is not
        // exactly zero, which would put the player a hair to one side of the boundary. At 89
        // degrees z is about 0.05, still just ahead.
        var at = degrees switch
        {
            90f => new Vector3(3, 0, 0),
            -90f => new Vector3(-3, 0, 0),
            _ => 3f * new Vector3(MathF.Sin(degrees * MathF.PI / 180f), 0, MathF.Cos(degrees * MathF.PI / 180f)),
        };
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero), at);
        // With the gun drawn, being seen also raises the alarm, so one expected value serves both
        // checks.
        s.Player.gunActive = true;
        s.RunFor(0.5f);
        Assert.Equal(seen, agent().inSight);
        Assert.Equal(seen, agent().trFinded);
    }

    [Fact]
    public void An_unsilenced_shot_inside_the_sight_volume_alarms_through_a_wall_from_behind()
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc =>
        {
            agent = sc.AddAgent(Vector3.Zero);
            sc.AddWall(new Vector3(0, 1, -2), new Vector3(4, 2, 0.3f));
        }, new Vector3(0, 0, -4));
        // First half: a drawn gun behind the agent and beyond the wall raises no alarm. That makes
        // the shot the cause of the alarm in the second half.
        s.Player.gunActive = true;
        s.RunFor(0.5f);
        Assert.False(agent().trFinded);

        s.Player.shooting = true;
        s.Steps(5);
        Assert.True(agent().trFinded);
        Assert.True(agent().isShooting);
        // The alarm came by noise alone: the agent goes into its shooting state without having the
        // player in sight.
        Assert.False(agent().inSight);
    }

    [Fact]
    public void A_wall_between_them_hides_the_player()
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc =>
        {
            agent = sc.AddAgent(Vector3.Zero);
            // The player stands straight ahead with the gun drawn, a position that raises the
            // alarm in the open, so the wall is what prevents it here.
            sc.AddWall(new Vector3(0, 1, 2), new Vector3(4, 3, 0.3f));
        }, new Vector3(0, 0, 4));
        s.Player.gunActive = true;
        s.RunFor(1f);
        Assert.False(agent().inSight);
        Assert.False(agent().trFinded);
    }

    [Fact]
    public void A_holstered_player_is_seen_without_alarm_until_he_draws()
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero), new Vector3(0, 0, 4));
        s.RunFor(1f);
        Assert.True(agent().inSight);
        Assert.False(agent().trFinded);

        s.Player.gunActive = true;
        // The player does not move between the two halves; drawing the gun is the one change, and
        // five frames are enough for the agent to react.
        s.Steps(5);
        Assert.True(agent().trFinded);
        Assert.True(agent().Transform.Find(FigureBones.Gun)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_sight_volume_clears_the_sight()
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero, sightRadius: 6f), new Vector3(0, 0, 4));
        s.RunFor(0.5f);
        Assert.True(agent().inSight);
        // 4 units is inside the sight radius of 6, and 12 is outside. The player stays straight
        // ahead of the agent, so distance clears the sight, not the angle.
        s.MovePlayer(new Vector3(0, 0, 12));
        s.Steps(2);
        Assert.False(agent().inSight);
    }

    // With the gun drawn the agent holds fire 1.5 s after stopping to fire; holstered, it may fire at once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_shot_waits_one_and_a_half_seconds_only_when_the_gun_is_drawn(bool drawn)
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero), new Vector3(0, 0, 5));
        s.RunFor(0.3f);
        // The alarm is raised by hand because a holstered player in view does not raise it, and
        // both cases need the same starting moment: 0.3 s, which is 15 frames.
        agent().TraitorFinded();
        s.Player.gunActive = drawn;
        // The shot counter leaving zero marks the first shot; the clock's frame count then gives
        // its time.
        s.RunUntil(() => agent().shootCntForAudio > 0, 3f);
        float firstShot = s.Host.World.Clock.FrameCount;
        Assert.True(agent().inSight);
        Assert.True(agent().isShooting);

        // The alarm came at frame 15; the agent stopped to fire on the next frame, restarting its timer.
        float seconds = (firstShot - 15) * Simulation.Frame50;
        // Drawn, the shot must fall 75 to 80 frames after the alarm. Holstered, it must fall 20 to
        // 25 frames after it, well before the hold would have ended.
        if (drawn) Assert.InRange(seconds, 1.5f, 1.6f);
        else Assert.InRange(seconds, 0.4f, 0.5f);
    }

    [Fact]
    public void Every_fifth_shot_brings_a_battle_shout_and_the_count_restarts()
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero), new Vector3(0, 0, 5));
        s.Step();
        agent().TraitorFinded();
        var voice = s.Level.audioManSource!;
        var gunshot = agent().GetComponent<AudioSource>()!;
        int shots = 0, last = 0;
        // The frame limit, 40 s of simulated time, keeps the loop from running on forever if the
        // agent stops firing; the check for ten shots then fails.
        while (shots < 10 && s.Host.World.Clock.FrameCount < 2000)
        {
            s.Step();
            int count = agent().shootCntForAudio;
            // A change in the counter means a shot. It runs 1, 2, 3, 4, 0, so the fifth shot shows
            // as a change from 4 to 0, and comparing for difference rather than increase still
            // catches it.
            if (count == last) continue;
            shots++;
            last = count;
            // Integer division gives the shouts due so far: 0 for shots 1 to 4, 1 for shots 5 to
            // 9, 2 at shot 10.
            Assert.Equal(shots / 5, voice.PlayCount);
            Assert.Equal(shots % 5, count);
            // The manager's source is switched off and never finishes a line: end it so the next shout can start.
            voice.Stop();
        }
        Assert.Equal(10, shots);
        Assert.Same(s.BattleLine, voice.Clip);
        // The shots were played through the shooting animation's firing frame with the gun raised.
        Assert.True(gunshot.PlayCount >= 9, $"gunshots {gunshot.PlayCount}");
        s.AssertNoFailures();
    }

    // Quaternion x of the right hand: only below -0.12 counts as raised.
    [Theory]
    [InlineData(-0.3f, true)]
    [InlineData(-0.1201f, true)]
    [InlineData(-0.12f, false)]
    [InlineData(0f, false)]
    [InlineData(0.3f, false)]
    public void The_firing_frame_fires_only_with_the_right_hand_raised_past_the_test(float x, bool fires)
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero), new Vector3(0, 0, 5));
        s.Step();
        agent().TraitorFinded();
        s.Step();
        var hand = agent().rightHandTra!;
        // W is chosen to keep the quaternion at unit length: for x = -0.3 it is about 0.954. No
        // frame is stepped between this line and ShootKeyFrame, so the animation cannot overwrite
        // the pose under test.
        hand.LocalRotation = new Quaternion(x, 0, 0, MathF.Sqrt(1 - x * x));
        var gunshot = agent().GetComponent<AudioSource>()!;
        int before = gunshot.PlayCount;
        agent().ShootKeyFrame();
        Assert.Equal(fires ? before + 1 : before, gunshot.PlayCount);
    }

    [Fact]
    public void The_aiming_pose_raises_the_hand_past_the_test_and_the_lowered_one_does_not()
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero));
        s.RunFor(0.5f);
        // Ties the threshold to the real animation: if the aiming pose did not pass it, an alarmed
        // agent would go through its firing frames without a shot.
        Assert.False(agent().rightHandTra!.LocalRotation.X < Agent.RaisedHandX);
        agent().TraitorFinded();
        s.RunFor(0.5f);
        Assert.True(agent().rightHandTra!.LocalRotation.X < Agent.RaisedHandX);
    }

    // The second agent stands 4 units away: its body inside the first one's sight volume, or (radius 3) outside
    // it while the two sight volumes still overlap.
    [Theory]
    [InlineData(9f, true)]
    [InlineData(3f, false)]
    public void An_alarmed_agent_alarms_the_agents_whose_bodies_are_in_its_sight_volume_within_five_frames(float radius, bool relayed)
    {
        Func<Agent> first = null!, second = null!;
        using var s = Scene(sc =>
        {
            first = sc.AddAgent(Vector3.Zero, sightRadius: radius);
            second = sc.AddAgent(new Vector3(4, 0, 0), yaw: 90f, sightRadius: 3f);
        });
        s.RunFor(0.5f);
        Assert.False(second().trFinded);
        // The alarm sets the wide radius at once, within the call. The test then puts the case's
        // own radius back before stepping; otherwise both cases would run with the same volume and
        // the radius of 3 would never be tried.
        first().TraitorFinded();
        Assert.Equal(Agent.AlarmedSightRadius, first().GetComponentInChildren<SphereCollider>()!.Radius);
        // A widened volume is seen from the next physics step; the relay then comes on the next frame it is due.
        first().GetComponentInChildren<SphereCollider>()!.Radius = radius;
        s.Steps(5);
        Assert.Equal(relayed, second().trFinded);
    }

    [Fact]
    public void After_a_restart_an_alarmed_agent_is_back_at_its_birth_pose_unalarmed_but_keeps_the_wide_sight()
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(new Vector3(1, 0, 1), yaw: 30f, sightRadius: 7f), new Vector3(1, 0, 6));
        s.Step();
        agent().TraitorFinded();
        s.Player.gunActive = true;
        s.RunFor(1f);
        s.MovePlayer(new Vector3(10, 0, 10));
        s.RunFor(1f);
        // Proves that the agent has left its spawn, without which the position check after the
        // restart would pass for nothing.
        Assert.NotEqual(new Vector3(1, 0, 1), agent().Transform.Position);

        agent().GameObject.SetActive(false);
        // Switching the agent off marks it dead even though nothing killed it; switching it on
        // must clear that again.
        Assert.True(agent().isDead);
        agent().GameObject.SetActive(true);
        // The player's gun is still drawn, so he is moved far away before the next frame; in view
        // of the reset agent he could set off a fresh alarm and spoil the checks.
        s.MovePlayer(new Vector3(0, 0, -20));
        s.Step();

        var a = agent();
        Assert.False(a.trFinded);
        Assert.False(a.isShooting);
        Assert.False(a.isDead);
        Assert.Equal(0, a.patrolIndx);
        Assert.Equal(new Vector3(1, 0, 1), a.Transform.Position);
        Assert.Equal(30f, a.Transform.EulerAngles.Y, 2);
        Assert.False(a.gun!.ActiveSelf);
        // The radius was 7 at the start. The restart undoes the alarm and the pose but not the
        // widening.
        Assert.Equal(Agent.AlarmedSightRadius, a.GetComponentInChildren<SphereCollider>()!.Radius);
        s.AssertNoFailures();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dead_agent_s_gun_arm_follows_its_death_and_no_longer_the_player(bool isHead)
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero), new Vector3(0, 0, 5));
        s.Step();
        agent().TraitorFinded();
        s.RunFor(0.5f);
        var hand = agent().Transform.Find(FigureBones.RightHand)!;
        var aimed = hand.Position;
        s.MovePlayer(new Vector3(3, 0, 4));
        s.RunFor(0.2f);
        // Shows that the arm does track a living agent's target; without this, a hand that never
        // moved would pass the check on the corpse.
        Assert.True(Vector3.Distance(aimed, hand.Position) > 0.05f, "the living agent's arm follows the player");

        agent().GetComponent<AgentHealth>()!.TakeDamage(5000f, isHead);
        // Gives the death animation time to come to rest, so that any movement measured from here
        // on would come from the player's new position.
        s.RunFor(2.5f);
        var fallen = hand.Position;
        s.MovePlayer(new Vector3(-4, 0, -3));
        s.RunFor(0.5f);
        Assert.True(Vector3.Distance(fallen, hand.Position) < 1e-4f, $"the corpse's hand moved by {Vector3.Distance(fallen, hand.Position)}");
        // The aim value is still 1, so the arm's stillness does not come from that parameter
        // having been reset.
        Assert.Equal(1f, agent().GetComponent<Animator>()!.GetFloat("aim"));   // the parameter itself is left as it was
        s.AssertNoFailures();
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_turning_angle_is_signed_positive_to_the_right(float x, float y, float z, float degrees)
    {
        // Forward is +z and up is +y, so a direction along +x lies to the right and gives +90. The
        // result is in radians, and 57.29578 is 180/π. Two edge cases are fixed here: straight
        // behind gives +180, not -180, and a zero direction gives 0 rather than NaN.
        float radians = Agent.FindAngleToTurn(Vector3.UnitZ, new Vector3(x, y, z), Vector3.UnitY);
        Assert.Equal(degrees, radians * 57.29578f, 3);
    }
}
