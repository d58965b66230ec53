using System.Numerics;
using Holster.Engine.Tests.PhysicsWorld;

namespace Holster.Engine.Tests.Navigation;

/// <summary>
/// Agents whose routes cross, meet or overtake keep moving and all arrive: in the open, in a corridor two agents
/// wide, and through a doorway one agent wide. While an agent still has way to go it never stays within 0.3 m of one
/// spot for long, and agents never walk through each other. In a doorway one makes way for the other, and the one
/// stepped aside off the line to its next corner plans its path again from there.
/// </summary>
public class CrowdTests
{
    public sealed record Route(Vector3 From, Vector3 To, float Speed = 1.5f);

    private static void Floor() => Scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));

    // Walls along x at z = ±1.2 from x = -8 to 8: a corridor 2 m wide between their faces.
    private static void Corridor()
    {
        Floor();
        Scene.Box("corridor-north", new Vector3(0, 1, 1.2f), new Vector3(16, 2, 0.4f));
        Scene.Box("corridor-south", new Vector3(0, 1, -1.2f), new Vector3(16, 2, 0.4f));
    }

    // A wall across the floor at x = 0 with a doorway 1.5 m wide: room for one agent at a time.
    private static void Doorway()
    {
        Floor();
        Scene.Box("wall-north", new Vector3(0, 1, 8.25f), new Vector3(0.4f, 2, 15));
        Scene.Box("wall-south", new Vector3(0, 1, -8.25f), new Vector3(0.4f, 2, 15));
    }

    private static Vector3 OnCircle(float degrees, float radius)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r) * radius, 0, MathF.Sin(r) * radius);
    }

    public static readonly TheoryData<string, string, Route[]> Meetings = new()
    {
        { "crossing in the open", "open", [new(new(-4, 0, -4), new(4, 0, 4)), new(new(4, 0, -4), new(-4, 0, 4))] },
        { "head-on in the open, on one line", "open", [new(new(-5, 0, 0), new(5, 0, 0)), new(new(5, 0, 0), new(-5, 0, 0))] },
        { "three crossing at once", "open",
            [new(OnCircle(90, 5), OnCircle(270, 5)), new(OnCircle(210, 5), OnCircle(30, 5)), new(OnCircle(330, 5), OnCircle(150, 5))] },
        { "head-on in a corridor", "corridor", [new(new(-7, 0, 0), new(7, 0, 0)), new(new(7, 0, 0), new(-7, 0, 0))] },
        { "overtaking in a corridor", "corridor", [new(new(-5, 0, 0), new(6, 0, 0), 1f), new(new(-7.5f, 0, 0), new(7.5f, 0, 0), 3.5f)] },
        { "head-on in a doorway", "doorway", [new(new(-5, 0, 0), new(5, 0, 0)), new(new(5, 0, 0), new(-5, 0, 0))] },
        { "two one way and one the other through a doorway", "doorway",
            [new(new(-4, 0, 0.3f), new(5, 0, 0)), new(new(-5.5f, 0, -0.3f), new(5, 0, 1.5f)), new(new(5, 0, 0), new(-5, 0, 0))] },
    };

    // Each meeting at three frame rates: the steering's pace is set in seconds, not frames.
    [Theory]
    [MemberData(nameof(Meetings))]
    public void Agents_that_meet_keep_moving_and_all_arrive(string what, string level, Route[] routes)
    {
        foreach (int fps in (int[])[30, 60, 144]) Meet($"{what} at {fps} fps", level, routes, 1f / fps);
    }

    // An agent standing among others sets off on the frame it is given somewhere to go, whichever of its staggered
    // steering turns that frame falls on: a waiting agent shows where it is turning at once.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_agent_standing_beside_another_sets_off_on_the_frame_it_is_sent(int framesWaited)
    {
        using var host = new HeadlessHost(Floor);
        var agents = new NavMeshAgent[2];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject("agent" + i);
            go.Transform.Position = new Vector3(1.5f * i, 0, 0);
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].StoppingDistance = 0.3f;
            agents[i].Speed = 1.5f;
        }
        for (int f = 0; f < 60 + framesWaited; f++) host.Step(1f / 60f);

        Assert.True(agents[0].SetDestination(new Vector3(-5, 0, 0)));
        host.Step(1f / 60f);
        Assert.True(agents[0].DesiredVelocity.X < -1f, $"desired velocity {agents[0].DesiredVelocity} after being sent");
        Assert.True(agents[0].Transform.Position.X < 0f, $"still at {agents[0].Transform.Position}");
    }

    private static void Meet(string what, string level, Route[] routes, float frame)
    {
        Action build = level switch { "corridor" => Corridor, "doorway" => Doorway, _ => Floor };
        using var host = new HeadlessHost(build);
        var agents = new NavMeshAgent[routes.Length];
        for (int i = 0; i < routes.Length; i++)
        {
            var go = new GameObject("agent" + i);
            go.Transform.Position = routes[i].From;
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].StoppingDistance = 0.3f;
            agents[i].Speed = routes[i].Speed;
            Assert.True(agents[i].SetDestination(routes[i].To), $"{what}: no way for agent {i}");
        }

        var anchor = new Vector3[agents.Length];
        var held = new float[agents.Length];
        float worstHeld = 0f, closest = float.PositiveInfinity;
        var arrived = new bool[agents.Length];
        for (int f = 0; f < (int)(30f / frame) && Array.IndexOf(arrived, false) >= 0; f++)
        {
            host.Step(frame);
            for (int i = 0; i < agents.Length; i++)
            {
                var a = agents[i];
                var p = a.Transform.Position;
                if (Vector3.Distance(p, routes[i].To) < 0.5f) arrived[i] = true;
                for (int j = i + 1; j < agents.Length; j++)
                    closest = MathF.Min(closest, Vector3.Distance(p, agents[j].Transform.Position));
                if (arrived[i] || Vector3.Distance(p, anchor[i]) > 0.3f) { anchor[i] = p; held[i] = 0f; continue; }
                held[i] += frame;
                worstHeld = MathF.Max(worstHeld, held[i]);
            }
        }
        for (int i = 0; i < agents.Length; i++)
            Assert.True(arrived[i], $"{what}: agent {i} at {agents[i].Transform.Position}, bound for {routes[i].To}");
        // A doorway makes one wait a moment for the other; nobody walks in place for long.
        Assert.True(worstHeld < 2.5f, $"{what}: an agent stayed on one spot for {worstHeld:0.00} s");
        Assert.True(closest > 0.6f, $"{what}: agents came {closest:0.00} apart");
    }
}
