using System.Numerics;
using System.Text.RegularExpressions;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Missions;

/// <summary>Every mission file the game ships, found in its assets folder: it loads, builds as its scene and can be played through.</summary>
public sealed partial class ShippedMissionTests
{
    public static TheoryData<int> ShippedMissions()
    {
        var data = new TheoryData<int>();
        foreach (var path in Directory.GetFiles(MissionFiles.Folder, "*.json").Order(StringComparer.Ordinal))
        {
            var match = MissionFileName().Match(Path.GetFileName(path));
            if (match.Success) data.Add(int.Parse(match.Groups[1].Value));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedMissions))]
    public void EveryShippedMissionLoadsAndBuilds(int levelNum)
    {
        var info = MissionFiles.Load(levelNum);
        using var w = Simulation.Create().WithManager().WithMission(info.IsTraining ? GameScenes.TrainingMission() : GameScenes.Mission(levelNum)).Start();
        w.Host.RunFor(1f, Simulation.Frame60);

        Assert.Equal("", w.Errors);
        Assert.Equal(levelNum, w.Level.levelNum);
        Assert.Equal(info.LevelName, w.Level.levelName);
        if (info.IsTraining) return;
        Assert.Equal(info.AgentCount, w.Level.agentCount);

        // From the spawn the player can walk to every enemy, every point of every route and the exit.
        var nav = w.World.GetSystem<NavigationSystem>();
        var path = new List<Vector3>();
        void Reachable(Vector3 goal, string what)
        {
            Assert.True(nav.CalculatePath(info.Player.Position, goal, path), $"no path from the spawn to {what}");
            var end = path[^1];
            float miss = new Vector2(end.X - goal.X, end.Z - goal.Z).Length();
            Assert.True(miss < 1f, $"{what} at {goal} is {miss:0.0} away from the nearest point the spawn reaches");
        }
        foreach (var e in info.Agents.Concat(info.AfterAgents))
        {
            if (e.Kind != EnemyKind.Boss) Reachable(e.Position, e.Id);
            for (int i = 0; i < e.Patrol.Length; i++) Reachable(e.Patrol[i], $"{e.Id} route point {i}");
        }
        Reachable(info.Exit.Position, "the exit");
    }

    [Theory]
    [MemberData(nameof(ShippedMissions))]
    public void NoTwoFloorsOfDifferentColoursShareATopFace(int levelNum)
    {
        // Two walked-on tops at one height flicker against each other wherever they overlap; a stripe or a slab laid
        // on a floor has to stand a little above it.
        var info = MissionFiles.Load(levelNum);
        var floors = info.Geometry.Where(b => b.IsWalkable && b.Slope == 0f && MathF.Abs(b.Yaw % 90f) < 0.01f).ToArray();
        for (int i = 0; i < floors.Length; i++)
        for (int j = i + 1; j < floors.Length; j++)
        {
            BoxInfo a = floors[i], b = floors[j];
            if (info.Palette[a.Color].Equals(info.Palette[b.Color])) continue;
            if (MathF.Abs(a.Position.Y + a.Size.Y / 2f - (b.Position.Y + b.Size.Y / 2f)) > 0.001f) continue;
            var (ax, az) = Footprint(a);
            var (bx, bz) = Footprint(b);
            float overlapX = MathF.Min(ax.Y, bx.Y) - MathF.Max(ax.X, bx.X);
            float overlapZ = MathF.Min(az.Y, bz.Y) - MathF.Max(az.X, bz.X);
            Assert.False(overlapX > 0.01f && overlapZ > 0.01f, $"{info.File}: {a.Id} and {b.Id} share their top face over {overlapX:0.##} x {overlapZ:0.##}");
        }
    }

    // The x and z extents (min, max) of a box turned by a multiple of 90 degrees.
    private static (Vector2 X, Vector2 Z) Footprint(BoxInfo b)
    {
        bool turned = MathF.Abs(MathF.Abs(b.Yaw % 180f) - 90f) < 0.01f;
        float hx = (turned ? b.Size.Z : b.Size.X) / 2f, hz = (turned ? b.Size.X : b.Size.Z) / 2f;
        return (new Vector2(b.Position.X - hx, b.Position.X + hx), new Vector2(b.Position.Z - hz, b.Position.Z + hz));
    }

    [GeneratedRegex(@"^(\d\d)\.json$")]
    private static partial Regex MissionFileName();
}
