using System.Numerics;
using System.Text.RegularExpressions;
using Holster.Engine;
using Holster.Game.Content;
using Holster.Game.Tests.Mission;

namespace Holster.Game.Tests.Missions;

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
        using var w = new MissionWorld(info.IsTraining ? GameScenes.TrainingMission() : GameScenes.Mission(levelNum));
        w.Host.RunFor(1f, MissionWorld.Frame);

        Assert.Equal("", w.Errors.ToString());
        Assert.Equal(levelNum, w.Lm.levelNum);
        Assert.Equal(info.LevelName, w.Lm.levelName);
        if (info.IsTraining) return;
        Assert.Equal(info.AgentCount, w.Lm.agentCount);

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

    [GeneratedRegex(@"^(\d\d)\.json$")]
    private static partial Regex MissionFileName();
}
