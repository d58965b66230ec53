/*
 * Tests path finding and the agents that walk the paths, on grids baked from small box scenes in a
 * HeadlessHost. Some tests ask NavigationSystem for corners directly; the others place an agent
 * with Agent, give it a destination and step the host until it arrives or a time limit runs out.
 * The scene is built in the callback handed to the host, and agents are added once the host is
 * open. Level and InsideAWall share LWalls, so the walls built and the walls checked against are
 * the same.
 */
using System.Numerics;
using Holster.Engine.Tests.PhysicsWorld;

namespace Holster.Engine.Tests.Navigation;

public class NavigationTests
{
    private static readonly (Vector3 centre, Vector3 size)[] LWalls =
    {
        (new Vector3(2, 1, 3), new Vector3(8, 2, 0.4f)),   // x -2..6 at z 3
        (new Vector3(6, 1, 6), new Vector3(0.4f, 2, 6.4f)), // z 2.8..9.2 at x 6, joined to the first
    };

    private static NavMeshAgent Agent(string name, Vector3 at, float stopping = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.StoppingDistance = stopping;
        return a;
    }

    private static void Level()
    {
        Scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        foreach (var (c, s) in LWalls) Scene.Box("wall", c, s);
    }

    /// <summary>
    /// Tests the point alone, seen from above: height and the agent's radius play no part. The
    /// first wall covers z 2.8 to 3.2, so (2, 0, 2.9) is inside, being 0.1 from the centre line
    /// where 0.2 is the limit.
    /// </summary>
    private static bool InsideAWall(Vector3 p)
    {
        foreach (var (c, s) in LWalls)
            if (MathF.Abs(p.X - c.X) < s.X / 2 && MathF.Abs(p.Z - c.Z) < s.Z / 2) return true;
        return false;
    }

    [Fact]
    public void CalculatePathGoesRoundTheWallWithoutMovingAnything()
    {
        using var host = new HeadlessHost(Level);
        var nav = host.World.GetSystem<NavigationSystem>();
        // The stale entry shows that the call replaces the list's content: left in front, its X of
        // 1 would miss the 2 ± 0.3 asked of the first corner.
        var corners = new List<Vector3> { Vector3.One };
        Assert.True(nav.CalculatePath(new Vector3(2, 0, 0), new Vector3(2, 0, 6), corners));
        // Start, goal and at least one bend between them.
        Assert.True(corners.Count >= 3, $"{corners.Count} corners");
        // A float as third argument is a tolerance; an int, as in other assertions here, is a
        // number of decimal places.
        Assert.Equal(2f, corners[0].X, 0.3f);
        Assert.True(Vector3.Distance(corners[^1], new Vector3(2, 0, 6)) < 0.3f, $"ends at {corners[^1]}");
        float length = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
            // Every leg is a straight walk over walkable cells, so none passes through the wall.
            Assert.True(nav.Grid!.LineWalkable(corners[i - 1], corners[i]), $"leg {i} crosses the wall");
        }
        // The straight line is 6 long. By way of the wall's bare end at (-2, 3) it is already 5 +
        // 5 = 10, and the clearance kept from the wall adds to that.
        Assert.True(length > 12f, $"length {length}");

        // A goal off the floor is replaced by the nearest reachable point.
        Assert.True(nav.CalculatePath(new Vector3(2, 0, 0), new Vector3(2, 0, 40), corners));
        // The floor ends at z = 15, and the last corner stays short of it or at most on it.
        Assert.InRange(corners[^1].Z, 13f, 15f);
    }

    [Fact]
    public void CalculatePathWithoutAGridFindsNothing()
    {
        // A host without a scene has no grid. The call reports that by returning false and still
        // empties the list.
        using var host = new HeadlessHost();
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(host.World.GetSystem<NavigationSystem>().CalculatePath(Vector3.Zero, Vector3.UnitX, corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void AgentWalksAroundAnLShapedWallToItsDestination()
    {
        using var host = new HeadlessHost(Level);
        var agent = Agent("agent", new Vector3(2, 0, 0));
        // Infinity before a destination is set keeps a test of RemainingDistance against
        // StoppingDistance from reading as arrival.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        var goal = new Vector3(2, 0, 6);
        // The path is ready when the call returns: the remaining distance is read below before any
        // step.
        Assert.True(agent.SetDestination(goal));
        // The way round the open end of the wall is far longer than the straight line.
        Assert.True(agent.RemainingDistance > 12f, $"remaining {agent.RemainingDistance}");
        bool arrived = false;
        // At most 1200 steps, or 20 simulated seconds; the position is checked after each step, so
        // a short cut through a wall on the way is caught too.
        for (int i = 0; i < 60 * 20 && !arrived; i++)
        {
            host.Step(1f / 60f);
            var p = agent.Transform.Position;
            Assert.False(InsideAWall(p), $"agent inside a wall at {p}");
            Assert.Equal(0f, p.Y, 3);
            arrived = agent.RemainingDistance < agent.StoppingDistance;
        }
        Assert.True(arrived, $"agent at {agent.Transform.Position}, remaining {agent.RemainingDistance}");
        // The stopping distance of 0.5 plus a little slack, measured in a straight line to the
        // goal.
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.6f);
        // Arriving does not drop the path.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void StoppedAgentHaltsAndResumesTheSamePath()
    {
        using var host = new HeadlessHost(Level);
        var agent = Agent("agent", new Vector3(2, 0, 0));
        agent.SetDestination(new Vector3(2, 0, 6));
        host.Steps(30);
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        host.Steps(30);
        // An exact comparison: while stopped, the agent must not drift at all.
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(remaining, agent.RemainingDistance, 3);
        agent.IsStopped = false;
        // No new destination is given, so the agent has to go on with the path it had.
        Assert.True(host.RunUntil(() => agent.RemainingDistance < agent.StoppingDistance, 20f));
    }

    [Theory]
    [InlineData(40f, 0f, 0f, 14.5f, 0f)] // beyond the floor's edge: the edge, less the agent's radius
    [InlineData(6f, 0f, 6f, 6f, 6f)]     // inside a wall: beside it
    public void DestinationOffTheGridGoesToTheNearestReachablePoint(float x, float y, float z, float nearX, float nearZ)
    {
        using var host = new HeadlessHost(Level);
        var agent = Agent("agent", new Vector3(-5, 0, -5), stopping: 0.1f);
        // A destination off the grid is accepted, and Destination then reads back the point that
        // replaced it.
        Assert.True(agent.SetDestination(new Vector3(x, y, z)));
        var dest = agent.Destination;
        // The wall in the second case covers x 5.8 to 6.2, so a point beside it, at a radius of
        // about 0.5, is some 0.7 from its centre line and within the 1 allowed.
        Assert.True(Vector3.Distance(new Vector3(nearX, 0, nearZ), dest) < 1f, $"destination {dest}");
        Assert.True(host.RunUntil(() => agent.RemainingDistance < agent.StoppingDistance, 30f), $"at {agent.Transform.Position}");
    }

    [Fact]
    public void AgentsSentToOnePointDoNotStack()
    {
        using var host = new HeadlessHost(Level);
        var agents = new List<NavMeshAgent>();
        // Six agents in a row, 1 apart, from x = -6 to -1.
        for (int i = 0; i < 6; i++) agents.Add(Agent("a" + i, new Vector3(-6 + i, 0, -6)));
        foreach (var a in agents) a.SetDestination(new Vector3(0, 0, -1));
        host.RunFor(10f);
        for (int i = 0; i < agents.Count; i++)
        for (int j = i + 1; j < agents.Count; j++)
        {
            float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
            Assert.True(d > 0.6f, $"agents {i} and {j} only {d} apart");
        }
        // Without this the spacing check would pass for agents that never set off: the nearest
        // starts about 5.1 from the goal.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0, 0, -1)) < 2.5f));
    }

    // A wall across the floor with a doorway 2 wide under a lintel whose top is open sky: the lintel's top is
    // narrower than an agent, so the floor in the doorway stays walkable and the way goes through it. Lintels of
    // several depths, placed so that cell centres fall on them.
    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.7f)]
    [InlineData(0.75f)]
    public void APathGoesThroughADoorwayUnderALintel(float lintelDepth)
    {
        using var host = new HeadlessHost(() =>
        {
            Scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            // The walls cover x -15 to -1 and 1 to 15, out to the floor's edges, which leaves the
            // doorway as the sole way across. The lintel spans y 2.5 to 3 and overlaps each wall
            // by 0.1.
            Scene.Box("wall-west", new Vector3(-8f, 1.5f, 0.1f), new Vector3(14, 3, lintelDepth));
            Scene.Box("wall-east", new Vector3(8f, 1.5f, 0.1f), new Vector3(14, 3, lintelDepth));
            Scene.Box("lintel", new Vector3(0, 2.75f, 0.1f), new Vector3(2.2f, 0.5f, lintelDepth));
        });
        var nav = host.World.GetSystem<NavigationSystem>();
        var corners = new List<Vector3>();
        Assert.True(nav.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), corners));
        Assert.True(Vector3.Distance(corners[^1], new Vector3(0, 0, 5)) < 0.1f, $"the path ends at {corners[^1]}");
        // A path over the lintel would have corners at about y = 3.
        Assert.All(corners, c => Assert.True(MathF.Abs(c.Y) < 0.05f, $"a corner at {c} is off the floor"));
    }

    [Fact]
    public void AgentKeepsItsFeetOnARamp()
    {
        using var host = new HeadlessHost(() =>
        {
            Scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
            // A 20 degree ramp rising along +z from z = 0, then a platform on top.
            var ramp = Scene.Box("ramp", Vector3.Zero, new Vector3(4, 0.2f, 8));
            float angle = 20f * MathF.PI / 180f;
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
            // The plane of the top face passes through y = 0 at z = 0, so the height on the ramp
            // is tan 20° × z, which the loop below relies on.
            ramp.Transform.Position = new Vector3(0, MathF.Sin(angle) * 4f - 0.1f / MathF.Cos(angle), MathF.Cos(angle) * 4f);
        });
        var agent = Agent("agent", new Vector3(0, 0, -3), stopping: 0.2f);
        // The height of the ramp's upper end, about 2.74. At z = 7 the surface is at about 2.55,
        // so the goal lies a little above it.
        float top = MathF.Sin(20f * MathF.PI / 180f) * 8f;
        agent.SetDestination(new Vector3(0, top, 7f));
        // The largest error over the whole walk; a check at the end alone would miss feet that
        // float or sink on the way.
        float worst = 0f;
        for (int i = 0; i < 600; i++)
        {
            host.Step(1f / 60f);
            var p = agent.Transform.Position;
            float expected = p.Z <= 0f ? 0f : MathF.Tan(20f * MathF.PI / 180f) * p.Z;
            // The ramp ends near z = 7.52, so samples close to that edge are left out.
            if (p.Z < 7.2f) worst = MathF.Max(worst, MathF.Abs(p.Y - expected));
        }
        Assert.True(agent.RemainingDistance < 0.2f, $"at {agent.Transform.Position}");
        Assert.True(worst < 0.06f, $"feet off the ramp by {worst}");
    }

    [Fact]
    public void WarpPlacesTheAgentOnTheGridAndDropsItsPath()
    {
        using var host = new HeadlessHost(Level);
        var agent = Agent("agent", new Vector3(-5, 0, -5));
        agent.SetDestination(new Vector3(5, 0, -5));
        agent.Warp(new Vector3(-8, 3, 8));
        Assert.False(agent.HasPath);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        // X and Z are kept as given, while the height of 3 is replaced by that of the grid.
        Assert.Equal(new Vector3(-8, 0, 8), agent.Transform.Position);
    }

    [Fact]
    public void EveryLegOfAPathThroughManyWallsStaysOnWalkableCells()
    {
        using var host = new HeadlessHost(() =>
        {
            // The fixed seed gives the same walls in each run. Another seed, or another order of
            // draws, gives another level, which may have no way across.
            var rng = new Random(11);
            Scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            for (int i = 0; i < 40; i++)
            {
                var size = rng.Next(2) == 0 ? new Vector3(5, 2, 0.4f) : new Vector3(0.4f, 2, 5);
                Scene.Box("wall" + i, new Vector3(rng.NextSingle() * 32 - 16, 1, rng.NextSingle() * 32 - 16), size);
            }
        });
        var agent = Agent("agent", new Vector3(-18, 0, -18));
        Assert.True(agent.SetDestination(new Vector3(18, 0, 18)));
        var grid = host.World.GetSystem<NavigationSystem>().Grid!;
        var corners = agent.Corners;
        Assert.True(corners.Count >= 2);
        for (int i = 1; i < corners.Count; i++)
            Assert.True(grid.LineWalkable(corners[i - 1], corners[i]), $"leg {i}: {corners[i - 1]} -> {corners[i]}");
        float straight = Vector3.Distance(corners[0], corners[^1]);
        // No path can be shorter than the straight line between its ends, about 51 here; the upper
        // bound catches needless detours.
        Assert.InRange(agent.RemainingDistance, straight, straight * 1.6f);
    }
}
