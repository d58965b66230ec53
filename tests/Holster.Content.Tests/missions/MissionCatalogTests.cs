/*
 * Checks what MissionCatalog reports for good, broken and missing mission files. Most tests take
 * the JSON text in MissionFileErrorTests.Valid, replace some top-level fields, write it to a
 * temporary folder and load a catalogue from there; the others use the shared Shipped catalogue.
 * Files must be written before Load is called, because a catalogue does not read them again
 * afterwards.
 */
using System.Text;
using System.Text.Json.Nodes;
using Holster.Content;

namespace Holster.Content.Tests.Missions;

/// <summary>
/// The catalogue of missions: every file loaded and checked once by the loader, each mission either its info or the
/// reason it does not load. The menu's names (headlines) come from it, so a mission that does not load has none.
/// </summary>
public sealed class MissionCatalogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("holster-catalog-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error is left behind, so that cleaning
        // up does not fail a test that passed. Other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_shipped_catalogue_holds_every_mission_loaded_once_for_the_process()
    {
        var catalog = MissionCatalog.Shipped;

        Assert.Same(catalog, MissionCatalog.Shipped);
        // The numbers run from 1 to 14, followed by 15, the training mission checked at the end.
        Assert.Equal([.. Enumerable.Range(1, 14), 15], MissionCatalog.Numbers);
        foreach (int n in MissionCatalog.Numbers)
        {
            Assert.True(catalog.TryGet(n, out var info, out var error), error);
            Assert.Null(error);
            var file = MissionFiles.Load(n);
            Assert.Equal((file.LevelNum, file.LevelName, file.AgentCount), (info!.LevelNum, info.LevelName, info.AgentCount));
            // Asking twice must return the same object, which shows that the mission is not loaded
            // anew. If the second call fails, null is compared instead and the test fails.
            Assert.Same(info, catalog.TryGet(n, out var again, out _) ? again : null);
            Assert.Equal(file.LevelName, catalog.Headline(n)!.Name);
        }
        Assert.Equal(MissionGoal.Training, catalog.Headline(15)!.Goal);
    }

    /// <summary>
    /// A null change leaves the base file as it is. Targets of 3 and 1 cover the plural and the
    /// singular of "agent".
    /// </summary>
    [Theory]
    [InlineData(null, "Test Yard", "Take out every agent, then reach the exit")]
    [InlineData("""{ "isKillNGo": true, "targetKillNGo": 3 }""", "Test Yard", "Take out 3 agents")]
    [InlineData("""{ "isKillNGo": true, "targetKillNGo": 1 }""", "Test Yard", "Take out 1 agent")]
    [InlineData("""{ "levelName": "Black Tide Harbour" }""", "Black Tide Harbour", "Take out every agent, then reach the exit")]
    // Only an enemy's own kind counts, not a palette colour of that name.
    [InlineData("""{ "palette": { "ground": "#808080", "wall": "#c0c0c0", "agent": "#202020", "brute": "#402020", "hostage": "#d0a060", "crate": "#996633", "boss": "#ffffff" } }""",
        "Test Yard", "Take out every agent, then reach the exit")]
    [InlineData("""{ "isTraining": true, "levelName": "Training Ground" }""", "Training Ground", "Learn the controls")]
    public void A_headline_is_the_missions_name_and_how_it_is_won(string? change, string name, string goal)
    {
        var root = JsonNode.Parse(MissionFileErrorTests.Valid)!.AsObject();
        // Fields are replaced whole, not merged, which is why the palette case above lists all its
        // colours. The clone is needed because a JsonNode can have only one parent, and assigning
        // one that still belongs to another object throws.
        if (change is not null)
            foreach (var (field, value) in JsonNode.Parse(change)!.AsObject()) root[field] = value!.DeepClone();
        Write(1, root.ToJsonString());

        var headline = MissionCatalog.Load(_folder).Headline(1);

        Assert.NotNull(headline);
        Assert.Equal(name, headline.Name);
        Assert.Equal(goal, headline.GoalLine);
    }

    [Theory]
    [InlineData("agents")]
    [InlineData("afterAgents")]
    public void A_mission_with_a_boss_is_won_by_the_boss_whatever_else_it_says(string list)
    {
        var root = JsonNode.Parse(MissionFileErrorTests.Valid)!.AsObject();
        root[list]!.AsArray().Add(JsonNode.Parse("""{ "id": "big", "kind": "boss", "position": [-6, 0, -2] }"""));
        root["palette"]!["boss"] = "#ffffff";
        // Without the boss, these two fields would give "Take out 3 agents"; setting them shows
        // that the boss takes precedence.
        root["isKillNGo"] = true;
        root["targetKillNGo"] = 3;
        Write(1, root.ToJsonString());

        Assert.Equal("Take out the boss", MissionCatalog.Load(_folder).Headline(1)!.GoalLine);
    }

    /// <summary>A file the loader refuses gives no headline; the catalogue keeps the loader's message instead.</summary>
    [Theory]
    [InlineData("""{ "levelName": null }""", "$.levelName: expected text, found null")]
    [InlineData("""{ "levelName": "" }""", "$.levelName: expected text, found an empty string")]
    [InlineData("""{ "levelName": "   " }""", "$.levelName: expected text, found an empty string")]
    [InlineData("""{ "levelName": 7 }""", "$.levelName: expected text, found the number 7")]
    [InlineData("""{ "levelName": "An extraordinarily long winded mission name" }""", "$.levelName: expected text of at most 40 characters")]
    // Loose reading used to show these names; a mission that does not load has none.
    [InlineData("""{ "isKillNGo": true }""", "$.targetKillNGo: expected a kill count from 1 to 3")]
    [InlineData("""{ "agents": {} }""", "$.agents: expected an array, found an object")]
    public void A_mission_that_does_not_load_has_no_headline_and_keeps_its_reason(string change, string expected)
    {
        var root = JsonNode.Parse(MissionFileErrorTests.Valid)!.AsObject();
        // A JSON null arrives here as a C# null, and assigning it keeps the field present with the
        // value null. That is how the first case gets "found null".
        foreach (var (field, value) in JsonNode.Parse(change)!.AsObject()) root[field] = value?.DeepClone();
        Write(1, root.ToJsonString());

        var catalog = MissionCatalog.Load(_folder);

        Assert.Null(catalog.Headline(1));
        Assert.False(catalog.TryGet(1, out var info, out var error));
        Assert.Null(info);
        // The message names the file by its place in the game's assets, although it was read from
        // the temporary folder.
        Assert.StartsWith("assets/missions/01.json: ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The texts cover JSON that is cut off or malformed, a trailing comma, a second value, a
    /// comment, an array at the root, a well-formed object that lacks the other fields, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("""{"levelName":"Yard",""")]
    [InlineData("""{"levelName":"Yard","agents":[}""")]
    [InlineData("""{"levelName":"Yard",}""")]
    [InlineData("""{"levelName":"Yard"} {}""")]
    [InlineData("""{"levelName":"Yard"} // note""")]
    [InlineData("""["levelName","Yard"]""")]
    [InlineData("""{"levelName":"Yard"}""")]
    [InlineData("")]
    public void A_file_that_is_no_mission_and_a_missing_file_give_no_headline(string text)
    {
        Write(3, text);

        var catalog = MissionCatalog.Load(_folder);

        Assert.Null(catalog.Headline(3));
        Assert.False(catalog.TryGet(3, out _, out var error));
        Assert.StartsWith("assets/missions/03.json: $", error);
        // Mission 4 was not written, so this is the missing file; the folder "nowhere" below shows
        // that Load accepts even a folder that does not exist.
        Assert.Null(catalog.Headline(4));
        Assert.False(catalog.TryGet(4, out _, out var missing));
        Assert.StartsWith("assets/missions/04.json: $: no such file", missing);
        Assert.Null(MissionCatalog.Load(Path.Combine(_folder, "nowhere")).Headline(3));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        // The encoding is passed explicitly because WriteAllText without one writes UTF-8 with no
        // byte order mark.
        File.WriteAllText(Path.Combine(_folder, "01.json"), MissionFileErrorTests.Valid, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("Test Yard", MissionCatalog.Load(_folder).Headline(1)?.Name);
    }

    [Fact]
    public void A_number_that_is_no_mission_of_the_game_has_nothing()
    {
        var catalog = MissionCatalog.Shipped;

        // 0 and 16 lie just outside the range 1 to 15. The catalogue answers with a message
        // instead of throwing.
        foreach (int n in new[] { 0, 16, -1 })
        {
            Assert.False(catalog.Contains(n));
            Assert.Null(catalog.Headline(n));
            Assert.False(catalog.TryGet(n, out _, out var error));
            Assert.Contains($"the game has no mission {n}", error);
        }
    }

    [Fact]
    public void The_catalogue_keeps_what_it_loaded_when_the_file_changes_after()
    {
        Write(1, MissionFileErrorTests.Valid);
        var catalog = MissionCatalog.Load(_folder);
        Write(1, "{}");

        Assert.Equal("Test Yard", catalog.Headline(1)!.Name);
        // A fresh load refuses the overwritten file, which proves that the name above came from
        // what the first catalogue had kept.
        Assert.Null(MissionCatalog.Load(_folder).Headline(1));
    }

    /// <summary>
    /// The name comes from MissionFiles, 1 giving "01.json", so Load finds the file. An existing
    /// file is overwritten.
    /// </summary>
    private void Write(int levelNum, string text) => File.WriteAllText(Path.Combine(_folder, MissionFiles.FileName(levelNum)), text);
}
