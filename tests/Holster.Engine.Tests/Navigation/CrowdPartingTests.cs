using System.Numerics;

namespace Holster.Engine.Tests.Navigation;

public class CrowdPartingTests
{
    // Knots of agents standing on one another, far apart from each other (the neighbour grid's cells grow with the
    // spread): every knot comes apart, and no agent is pushed toward another knot.
    [Fact]
    public void KnotsFarApartEachComeApart()
    {
        using var host = new HeadlessHost();
        var knots = new[] { new Vector3(0, 0, 0), new Vector3(900, 0, 3), new Vector3(-400, 0, 700) };
        var agents = new List<(NavMeshAgent Agent, Vector3 Knot)>();
        foreach (var knot in knots)
            for (int i = 0; i < 5; i++)
            {
                var go = new GameObject($"a{agents.Count}");
                go.Transform.Position = knot + new Vector3(i * 0.01f, 0, 0);
                agents.Add((go.AddComponent<NavMeshAgent>(), knot));
            }
        host.Steps(30);
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Agent.Transform.Position;
            Assert.True(Vector3.Distance(p, agents[i].Knot) < 3f, $"agent {i} strayed to {p}");
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(p, agents[j].Agent.Transform.Position);
                Assert.True(d > 0.75f, $"agents {i} and {j} only {d} apart");
            }
        }
    }
}
