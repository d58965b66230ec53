using System.Numerics;
using System.Text.RegularExpressions;
using Holster.Engine;
using Holster.Game.Content;

namespace Holster.Game.Tests.Missions;

/// <summary>Every mission file the game ships, whichever exist: it loads, builds, and everything in it can be walked to.</summary>
public sealed partial class ShippedMissionTests
{
    public static TheoryData<int> ShippedNumbers()
    {
        var data = new TheoryData<int>();
        foreach (var path in Directory.GetFiles(MissionFiles.Folder, "*.json").Order(StringComparer.Ordinal))
        {
            var m = FileNumber().Match(Path.GetFileName(path));
            if (m.Success) data.Add(int.Parse(m.Groups[1].Value));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedNumbers))]
    public void EveryShippedMissionLoadsAndBuilds(int levelNum)
    {
        var mission = MissionFiles.Load(levelNum);
        BuiltLevel? level = null;
        using var host = new HeadlessHost(() => level = LevelBuilder.Build(mission));
        var errors = new StringWriter();
        host.World.Errors.Writer = errors;
        host.Step();

        Assert.NotNull(level);
        Assert.Equal(mission.Agents.Length, level!.Agents.Transform.ChildCount);
        Assert.Equal(mission.AfterAgents.Length, level.AfterAgents.Transform.ChildCount);
        Assert.Equal("", errors.ToString());

        // From the spawn the player must be able to walk to every enemy, every route point and the exit.
        var nav = host.World.GetSystem<NavigationSystem>();
        var path = new List<Vector3>();
        var spawn = mission.Player.Position;
        void Reaches(Vector3 goal, string what)
        {
            Assert.True(nav.CalculatePath(spawn, goal, path), $"mission {levelNum}: no path from the spawn at all");
            var end = path[^1];
            Assert.True(Vector2.Distance(new(end.X, end.Z), new(goal.X, goal.Z)) < 1f,
                $"mission {levelNum}: {what} at {goal} cannot be walked to (the path ends at {end})");
        }
        foreach (var e in mission.Agents.AddRange(mission.AfterAgents))
        {
            Reaches(e.Position, e.Id);
            for (int i = 0; i < e.Patrol.Length; i++) Reaches(e.Patrol[i], $"{e.Id} point {i}");
        }
        var exit = mission.Exit;
        if (!mission.IsTraining) Reaches(exit.Position - new Vector3(0, exit.Size.Y / 2, 0), "the exit");
    }

    [GeneratedRegex(@"^(\d\d)\.json$")]
    private static partial Regex FileNumber();
}
