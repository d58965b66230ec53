using System.Numerics;

namespace Holster.Engine.Tests.Navigation;

/// <summary>
/// The neighbours an agent weighs are found through cells, and must be exactly those a look at every other agent
/// finds: the nearest few on its floor within its reach, nearest first and, of two as near, the earlier registered.
/// Checked against that plain search over crowds packed on a lattice (many agents exactly as near), scattered at
/// random, spread kilometres apart (the cells grow), standing in one line, stacked on two floors, and of mixed
/// speeds and sizes.
/// </summary>
public class CrowdNeighbourTests
{
    public static readonly TheoryData<string> Crowds = new() { "lattice", "scatter", "far apart", "one line", "two floors", "mixed" };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Neighbours_found_through_cells_are_those_a_look_at_everyone_finds(string crowd)
    {
        var agents = Make(crowd);
        var neighbours = new CrowdNeighbours();
        neighbours.SortIntoCells(agents);
        var expected = new List<int>();
        for (int i = 0; i < agents.Count; i++)
        {
            int count = neighbours.Find(agents, i);
            var found = new int[count];
            for (int k = 0; k < count; k++) found[k] = neighbours.Neighbour(k);
            Everyone(agents, i, expected);
            Assert.True(expected.SequenceEqual(found),
                $"{crowd}, agent {i}: cells found [{string.Join(", ", found)}], a look at everyone [{string.Join(", ", expected)}]");
        }
    }

    private static List<NavMeshAgent> Make(string crowd)
    {
        var random = new RandomSource(crowd.Length * 7919);
        var agents = new List<NavMeshAgent>();
        void Add(float x, float y, float z, float speed = 3.5f, float radius = 0.4f)
            => agents.Add(new NavMeshAgent { Speed = speed, Radius = radius, _lastWritten = new Vector3(x, y, z) });
        switch (crowd)
        {
            case "lattice":
                for (int i = 0; i < 400; i++) Add(i % 20 * 1f, 0f, i / 20 * 1f, speed: 0.5f);
                break;
            case "scatter":
                for (int i = 0; i < 300; i++) Add(random.Range(-100f, 100f), 0f, random.Range(-100f, 100f));
                break;
            case "far apart":
                for (int i = 0; i < 30; i++) Add(random.Range(0f, 10f), 0f, random.Range(0f, 10f), speed: 1f);
                for (int i = 0; i < 30; i++) Add(5000f + random.Range(0f, 10f), 0f, -3000f + random.Range(0f, 10f), speed: 1f);
                Add(-4000f, 0f, 4000f);
                break;
            case "one line":
                for (int i = 0; i < 200; i++) Add(i * 2.5f, 0f, 7f, speed: 1f);
                break;
            case "two floors":
                for (int i = 0; i < 100; i++) Add(random.Range(0f, 20f), i % 2 * 3f + random.Range(-0.7f, 0.7f), random.Range(0f, 20f));
                break;
            default:
                for (int i = 0; i < 200; i++)
                    Add(random.Range(-40f, 40f), 0f, random.Range(-40f, 40f), speed: random.Range(0.2f, 6f), radius: random.Range(0.2f, 1.2f));
                break;
        }
        return agents;
    }

    // The plain search: every other agent on the same floor within reach, the nearest few by distance then registration.
    private static void Everyone(List<NavMeshAgent> agents, int i, List<int> into)
    {
        var a = agents[i];
        var near = new List<(float d, int j)>();
        for (int j = 0; j < agents.Count; j++)
        {
            if (j == i) continue;
            var b = agents[j];
            if (MathF.Abs(a._lastWritten.Y - b._lastWritten.Y) > CrowdNeighbours.SameFloor) continue;
            float r = a.Speed * 2f * CrowdSteering.Horizon + a.Radius + b.Radius;
            var offset = b._lastWritten - a._lastWritten;
            float d = new Vector3(offset.X, 0f, offset.Z).LengthSquared();
            if (d <= r * r) near.Add((d, j));
        }
        near.Sort();
        into.Clear();
        for (int k = 0; k < near.Count && k < CrowdNeighbours.Most; k++) into.Add(near[k].j);
    }
}
