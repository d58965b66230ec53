using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The training mission: an ordinary mission scene from its file, with the tutorial on top. The control panel
/// carries the highlights and the keyboard hints; the walk-to points are the file's training markers (3, 4, 5), drawn as glowing columns
/// and hidden until their step; the agent <see cref="AgentId"/> leaves the agents group (restarts leave it alone)
/// and waits, switched off, for the stealth-kill step; the shooting range stands in front of the backstop.
/// </summary>
public static class TrainingScene
{
    /// <summary>The file's agent for the stealth kill.</summary>
    public const string AgentId = "agent1";

    private static readonly Color PointColor = new(1f, 0.78f, 0.24f, 0.5f);

    public static Tutorial Wire(BuiltMission level, MissionKit kit)
    {
        ControlHighlights.AddTo(kit.ControlPanel);
        KeyHints.AddTo(kit.ControlPanel);
        MissionWiring.Wire(level, kit);

        var go = new GameObject("Tutorial");
        go.AddComponent<AudioSource>();
        var tutorial = go.AddComponent<Tutorial>();
        tutorial.clips = VoiceLines.Shared.TutorialClips();
        tutorial.tutoNum = 0;
        tutorial.tutoCanvas = TutorialOverlay.Build(tutorial);
        tutorial.reachPoints = ReachPoints(level);
        tutorial.agent1 = TakeAgent(level, go.Transform);
        tutorial.aimTargets = TrainingRange.Build(level, tutorial, go.Transform).GameObject;
        return tutorial;
    }

    // Markers 3, 4 and 5 in that order, each a glowing column the player walks into.
    private static GameObject[] ReachPoints(BuiltMission level)
    {
        var material = new Material(level.Info.Palette.TryGetValue("marker", out var c) ? c : PointColor, unlit: true, name: "marker");
        int[] numbers = [MarkerNumbers.TrainingFirst, MarkerNumbers.TrainingSecond, MarkerNumbers.TrainingLast];
        var points = new GameObject[numbers.Length];
        for (int i = 0; i < numbers.Length; i++)
        {
            var marker = level.Markers.Find(m => m.trigNum == numbers[i])
                ?? throw new InvalidOperationException($"{level.Info.LevelNum:00}.json: the training needs a marker {numbers[i]}");
            points[i] = marker.GameObject;
            points[i].AddComponent<MeshRenderer>().Material = material;
            points[i].SetActive(false);
        }
        return points;
    }

    private static GameObject TakeAgent(BuiltMission level, Transform parent)
    {
        var agent = TrainingRange.Child(level.Agents.Transform, AgentId)
            ?? throw new InvalidOperationException($"{level.Info.LevelNum:00}.json: the training needs an agent \"{AgentId}\"");
        agent.Transform.SetParent(parent);
        agent.SetActive(false);
        return agent;
    }
}
