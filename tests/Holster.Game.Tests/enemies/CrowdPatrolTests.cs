using System.Numerics;

namespace Holster.Game.Tests.Enemies;

/// <summary>Agents whose patrol routes meet walk past each other and keep their rounds.</summary>
public class CrowdPatrolTests
{
    /// <summary>A floor, what <paramref name="build"/> registers, the stand-in player far off, the idle level manager; frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build) => Simulation.Create()
        .WithManager().WithStage(build).WithStandInPlayer(new Vector3(0, 0, -20)).WithFrameTime(Simulation.Frame50).Start();

    // Mirrored routes: each agent's second point is across the other's path (a crossing), or the other's start (head-on).
    [Theory]
    [InlineData(-3f, -3f, 3f, 3f, 3f, -3f, -3f, 3f)]
    [InlineData(-5f, 0f, 5f, 0f, 5f, 0f, -5f, 0f)]
    public void Two_agents_on_routes_that_meet_both_reach_their_next_patrol_points(
        float ax, float az, float bx, float bz, float cx, float cz, float dx, float dz)
    {
        Vector3 aFrom = new(ax, 0, az), aTo = new(bx, 0, bz), bFrom = new(cx, 0, cz), bTo = new(dx, 0, dz);
        Func<Agent> first = null!, second = null!;
        using var s = Scene(sc =>
        {
            first = sc.AddAgent(aFrom, patrol: [aFrom, aTo]);
            second = sc.AddAgent(bFrom, patrol: [bFrom, bTo]);
        });
        // Each waits its 5.5 s at the first point, then both set off at once for the other side.
        Assert.True(s.RunUntil(() => first().patrolIndx == 1 && second().patrolIndx == 1, 8f));
        Assert.True(s.RunUntil(() => Vector3.Distance(first().Transform.Position, aTo) < 0.6f
            && Vector3.Distance(second().Transform.Position, bTo) < 0.6f, 12f),
            $"first at {first().Transform.Position}, second at {second().Transform.Position}");
        // And back to the start of the round.
        Assert.True(s.RunUntil(() => first().patrolIndx == 0 && second().patrolIndx == 0, 8f));
        Assert.False(first().trFinded || second().trFinded);
        s.AssertNoFailures();
    }
}
