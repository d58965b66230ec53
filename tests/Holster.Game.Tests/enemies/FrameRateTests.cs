using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Tests.Enemies;

/// <summary>
/// The enemies' spread-out tests (agent sight, alarm relay, brute sight) keep their pace at any frame rate: about
/// twelve a second of game time, whether a frame runs no physics step or several. 125 and 250 frames a second are
/// rates where a test tied to one frame in five never met a step.
/// </summary>
public class FrameRateTests
{
    /// <summary>A mission built around real enemies (<see cref="Simulation.WithMission(Action{Stage}, Vector3?)"/>); frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithMission(build, playerAt).WithFrameTime(Simulation.Frame50).Start();

    public static readonly TheoryData<int> Rates = new() { 30, 60, 125, 144, 240, 250 };

    // Over two seconds at 50 steps a second, one test in every period of steps.
    private static int Expected(int period) => 2 * 50 / period;

    [Theory]
    [MemberData(nameof(Rates))]
    public void An_agents_sight_test_runs_about_twelve_times_a_second(int fps)
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero, sightRadius: 4f), new Vector3(0, 0, 3));
        s.Step();
        int tests = 0;
        for (int i = 0; i < 2 * fps; i++)
        {
            s.Host.Step(1f / fps);
            // Cleared after every frame, so each sight of the holstered player is one test.
            if (agent().inSight) tests++;
            agent().inSight = false;
        }
        Assert.InRange(tests, Expected(Agent.StepPeriod) - 1, Expected(Agent.StepPeriod) + 1);
        Assert.False(agent().trFinded);
        s.AssertNoFailures();
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void An_alarmed_agent_relays_its_alarm_about_twelve_times_a_second(int fps)
    {
        Func<Agent> watcher = null!, neighbour = null!;
        using var s = Scene(sc =>
        {
            watcher = sc.AddAgent(Vector3.Zero, sightRadius: 4f);
            neighbour = sc.AddAgent(new Vector3(2, 0, 0), sightRadius: 4f);
        }, new Vector3(0, 0, -40));
        s.Step();
        s.Level.trFind = true; // the alarm already raised: no line to speak (the test level has none)
        watcher().TraitorFinded();
        int relays = 0;
        for (int i = 0; i < 2 * fps; i++)
        {
            s.Host.Step(1f / fps);
            // Cleared after every frame, so each alarm of the neighbour is one relay.
            if (neighbour().trFinded) relays++;
            neighbour().trFinded = false;
        }
        Assert.InRange(relays, Expected(Agent.StepPeriod) - 1, Expected(Agent.StepPeriod) + 1);
        s.AssertNoFailures();
    }

    // The gun drawn at several moments: the brute always notices within one period of steps and a frame.
    [Theory]
    [MemberData(nameof(Rates))]
    public void A_brute_notices_a_drawn_gun_within_a_tenth_of_a_second(int fps)
    {
        float dt = 1f / fps, worst = 0f;
        for (int offset = 0; offset < 6; offset++)
        {
            Func<Biggie> brute = null!;
            using var s = Scene(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, 4));
            s.Host.Steps(1 + offset, dt);
            s.Player.gunActive = true;
            float waited = 0f;
            while (!brute().trFinded && waited < 1f)
            {
                s.Host.Step(dt);
                waited += dt;
            }
            Assert.True(brute().trFinded);
            worst = MathF.Max(worst, waited);
        }
        Assert.True(worst <= Biggie.StepPeriod * Time.FixedDeltaTime + 2f * MathF.Max(dt, Time.FixedDeltaTime), $"took {worst} s");
    }
}
