using System.Numerics;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Missions;

/// <summary>The shipped mission 1: it loads from the program's own assets and holds what a first level needs.</summary>
public sealed class MissionOneTests
{
    private static readonly MissionInfo Mission = MissionFiles.Load(1);

    [Fact]
    public void Loads_from_the_copied_assets_with_its_settings()
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "missions", "01.json")));
        Assert.Equal(1, Mission.LevelNum);
        Assert.False(Mission.IsKillNGo);
        Assert.False(Mission.IsTraining);
        Assert.Equal("assets/missions/01.json", Mission.File);
    }

    [Fact]
    public void Has_agents_hostages_and_every_kind_of_prop()
    {
        Assert.True(Mission.Agents.Length >= 6);
        Assert.All(Mission.Agents, a => Assert.True(a.Patrol.Length >= 2, $"{a.Id} has no route"));
        var hostages = Mission.Newables.Where(g => g.IsWomens).SelectMany(g => g.Hostages).ToList();
        Assert.NotEmpty(hostages);
        Assert.NotEmpty(Mission.Doors);
        Assert.Contains(Mission.Crushables, c => c.CrushableNum is 1 or 2);
        Assert.NotEmpty(Mission.Barrels.Concat(Mission.Newables.SelectMany(g => g.Barrels)));
        Assert.Contains(Mission.Geometry, b => b.Kind == BoxKind.Ramp);
    }

    /// <summary>Routes that cross make the guards' timing something to read; at least two pairs should.</summary>
    [Fact]
    public void Patrol_routes_cross()
    {
        var routes = Mission.Agents.Select(a => Segments(a.Patrol).ToList()).ToList();
        int crossingPairs = 0;
        for (int i = 0; i < routes.Count; i++)
            for (int j = i + 1; j < routes.Count; j++)
                if (routes[i].Any(s => routes[j].Any(t => Cross(s, t)))) crossingPairs++;
        Assert.True(crossingPairs >= 2, $"only {crossingPairs} pairs of routes cross");
    }

    /// <summary>A hostage runs in a straight line, through anything, to its exit point: keep that line out of walls.</summary>
    [Fact]
    public void Hostages_run_to_their_exit_through_open_ground()
    {
        foreach (var h in Mission.Newables.SelectMany(g => g.Hostages))
            for (float t = 0.05f; t < 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(h.Position, h.ExitPoint, t) + new Vector3(0, 0.5f, 0);
                Assert.DoesNotContain(Mission.Geometry, b => !b.IsWalkable && BoxGeometry.Inside(p, b));
            }
    }

    private static IEnumerable<(Vector2 A, Vector2 B)> Segments(IReadOnlyList<Vector3> route)
    {
        for (int i = 0; i < route.Count; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Count];
            if (route.Count > 2 || i == 0) yield return (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        }
    }

    private static bool Cross((Vector2 A, Vector2 B) s, (Vector2 A, Vector2 B) t)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        return Side(s.A, s.B, t.A) * Side(s.A, s.B, t.B) < 0 && Side(t.A, t.B, s.A) * Side(t.A, t.B, s.B) < 0;
    }
}
