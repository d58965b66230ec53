using System.Text.Json.Nodes;
using Holster.Content;

namespace Holster.Content.Tests.Missions;

/// <summary>
/// Missions that load but could never be finished are refused with the field to fix: no agents to kill, an exit or a
/// marker that reaches no floor, a training file without what its tutorial uses. Paths that are no mission file say
/// what they are.
/// </summary>
public sealed class MissionWinnableTests : IDisposable
{
    private const string File = "assets/missions/01.json";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holster-missions-" + Guid.NewGuid().ToString("N"));

    public MissionWinnableTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Each row edits the small valid mission (a JSON object merged into the root) and names the refusal.</summary>
    [Theory]
    [InlineData("""{ "agents": [], "afterAgents": [], "markers": [] }""", "$.agents", "no agents and no kill target")]
    [InlineData("""{ "exit": { "position": [40, 1, 40], "size": [2, 2, 1] } }""", "$.exit", "the exit at (40, 1, 40) reaches no floor")]
    [InlineData("""{ "exit": { "position": [0, 6, 9], "size": [2, 2, 1] } }""", "$.exit", "reaches no floor")]
    [InlineData("""{ "markers": [ { "id": "m1", "trigNum": 6, "position": [0, 9, 8], "size": [4, 2, 1] } ] }""", "$.markers[0]", "the reinforcement marker at (0, 9, 8) reaches no floor")]
    [InlineData("""{ "markers": [ { "id": "m1", "trigNum": 6, "position": [0, 1, 8], "size": [4, 2, 1] }, { "id": "m2", "trigNum": 2, "position": [-30, 1, 0], "size": [1, 2, 1] } ] }""", "$.markers[1]", "the exit marker")]
    [InlineData("""{ "player": { "position": [0, 0, -30] } }""", "$.player.position", "off every floor")]
    // A roof with no way up, and a yard beyond a gap too wide to step over.
    [InlineData("""{ "markers": [ { "id": "m1", "trigNum": 6, "position": [0, 6, 8], "size": [4, 2, 1] } ], "geometry": [ { "id": "floor", "kind": "floor", "position": [0, -0.5, 0], "size": [20, 1, 20], "color": "ground" }, { "id": "roof", "kind": "floor", "position": [0, 4.9, 8], "size": [4, 0.2, 4], "color": "ground" } ] }""",
        "$.markers[0]", "the reinforcement marker at (0, 6, 8) is on a floor that cannot be walked to from the player's spawn")]
    [InlineData("""{ "exit": { "position": [0, 1, 24], "size": [2, 2, 1] }, "geometry": [ { "id": "floor", "kind": "floor", "position": [0, -0.5, 0], "size": [20, 1, 20], "color": "ground" }, { "id": "yard", "kind": "floor", "position": [0, -0.5, 25], "size": [20, 1, 8], "color": "ground" } ] }""",
        "$.exit", "is on a floor that cannot be walked to")]
    public void A_mission_that_could_never_be_won_is_refused(string change, string path, string expected)
    {
        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Parse(Edit(MissionFileErrorTests.Valid, change), File));

        Assert.Equal(path, e.JsonPath);
        Assert.Contains(expected, e.Problem);
    }

    [Theory]
    [InlineData("""{ "exit": { "position": [9.5, 1, 9.5], "size": [2, 2, 2] } }""")] // its centre is past the floor's corner, a corner is on it
    [InlineData("""{ "exit": { "position": [0, 1.5, 9], "size": [2, 3, 1] } }""")]
    [InlineData("""{ "agents": [], "afterAgents": [ { "id": "b1", "position": [-6, 0, 8] } ] }""")] // the reinforcements are the agents
    // A yard that adjoins the floor, and one a short step across.
    [InlineData("""{ "exit": { "position": [0, 1, 14], "size": [2, 2, 1] }, "geometry": [ { "id": "floor", "kind": "floor", "position": [0, -0.5, 0], "size": [20, 1, 20], "color": "ground" }, { "id": "yard", "kind": "floor", "position": [0, -0.5, 15], "size": [20, 1, 10], "color": "ground" } ] }""")]
    [InlineData("""{ "exit": { "position": [0, 1.2, 14], "size": [2, 2, 1] }, "geometry": [ { "id": "floor", "kind": "floor", "position": [0, -0.5, 0], "size": [20, 1, 20], "color": "ground" }, { "id": "yard", "kind": "floor", "position": [0, -0.3, 15.2], "size": [20, 1, 10], "color": "ground" } ] }""")]
    public void A_mission_that_can_be_won_loads(string change)
    {
        MissionLoader.Parse(Edit(MissionFileErrorTests.Valid, change), File);
    }

    public static TheoryData<string, string, string> TrainingFaults => new()
    {
        { "markers", "point-2", "the training needs a marker with trigNum 4" },
        { "agents", "agent1", "the training needs an agent with id \"agent1\"" },
        { "geometry", "range-backstop", "the training needs a geometry box with id \"range-backstop\"" },
    };

    [Theory]
    [MemberData(nameof(TrainingFaults))]
    public void A_training_file_without_an_object_its_tutorial_uses_is_refused(string list, string id, string expected)
    {
        var root = JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(MissionFiles.Folder, "15.json")))!;
        var items = root[list]!.AsArray();
        items.Remove(items.First(n => (string?)n!["id"] == id));
        if (list == "agents") items.Add(JsonNode.Parse("""{ "id": "someone", "position": [8.5, 0, 3] }"""));

        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Parse(root.ToJsonString(), "assets/missions/15.json"));

        Assert.Equal("$." + list, e.JsonPath);
        Assert.Contains(expected, e.Problem);
    }

    [Theory]
    [InlineData("a folder", "is a folder, not a file")]
    [InlineData("nothing", "no such file")]
    [InlineData("a pipe", "is not a regular file")]
    [InlineData("too deep", "nested too deep (limit 64)")]
    [InlineData("a valid file", "")]
    public void A_path_that_is_no_mission_file_says_what_it_is(string entry, string expected)
    {
        if (entry == "a pipe" && !OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_folder, "01.json");
        switch (entry)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
                break;
            case "too deep": System.IO.File.WriteAllText(path, new string('[', 65) + new string(']', 65)); break;
            case "a valid file": System.IO.File.WriteAllText(path, Edit(MissionFileErrorTests.Valid, """{ "sky": {} }""")); break;
        }

        if (expected.Length == 0)
        {
            MissionLoader.Load(path);
            return;
        }
        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Load(path));
        Assert.Equal($"{path}: $: {expected}", e.Message);
    }

    private static string Edit(string json, string change)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        foreach (var (field, value) in JsonNode.Parse(change)!.AsObject()) root[field] = value!.DeepClone();
        return root.ToJsonString();
    }
}
