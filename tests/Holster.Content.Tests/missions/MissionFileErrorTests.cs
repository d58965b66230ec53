/*
 * Checks what MissionLoader refuses in a mission file and what it still accepts at its limits. The
 * tests that change a field parse the Valid text into a JSON tree, edit it there, with Find
 * walking to the object a row names, and pass the tree back to MissionLoader.Parse as text. A
 * refusal has to come as a MissionFileException whose JsonPath and Problem point at the fault.
 * Each of those tests parses its own tree, so no edit reaches another row. The format 2 tests
 * start from Valid as well, so changing it can move expectations in both classes.
 */
using System.Text.Json.Nodes;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Missions;

/// <summary>Malformed mission files: each fault is refused with the file, the path of the field and what was expected.</summary>
public sealed class MissionFileErrorTests
{
    /// <summary>
    /// Parse gets its text from memory and takes this as the file's name. The name still counts:
    /// "01" is held against levelNum, so the row that sets levelNum to 2 is refused because of it.
    /// </summary>
    private const string File = "assets/missions/01.json";

    /// <summary>A small mission that loads; each case below breaks one thing in it.</summary>
    internal const string Valid = """
    {
      "format": 1, "levelNum": 1, "levelName": "Test Yard",
      "palette": { "ground": "#808080", "wall": "#c0c0c0", "agent": "#202020", "brute": "#402020", "hostage": "#d0a060", "crate": "#996633" },
      "light": { "direction": [0, -1, 0.5] },
      "player": { "position": [0, 0, -8] },
      "geometry": [
        { "id": "floor", "kind": "floor", "position": [0, -0.5, 0], "size": [20, 1, 20], "color": "ground" },
        { "id": "w1", "kind": "wall", "position": [5, 1.5, 0], "size": [0.5, 3, 6], "color": "wall" },
        { "id": "ramp", "kind": "ramp", "position": [-7, 0.5, -5], "size": [2, 0.2, 4], "slope": 15, "color": "ground" }
      ],
      "agents": [
        { "id": "a1", "position": [0, 0, 0], "patrol": [[0, 0, 0], [-5, 0, 5]] },
        { "id": "a2", "kind": "brute", "position": [-3, 0, 0] }
      ],
      "afterAgents": [ { "id": "b1", "position": [-6, 0, 8] } ],
      "crushables": [ { "id": "box", "crushableNum": 1, "position": [2, 0.5, 6], "size": [1, 1, 1], "color": "crate" } ],
      "barrels": [ { "id": "keg", "position": [3, 0, 3], "color": "crate" } ],
      "newables": [ { "id": "people", "isWomens": true,
        "hostages": [ { "id": "h1", "position": [6.5, 0, -6], "exitPoint": [9, 0, -9] } ] } ],
      "markers": [ { "id": "m1", "trigNum": 6, "position": [0, 1, 8], "size": [4, 2, 1] } ],
      "exit": { "position": [0, 1, 9], "size": [2, 2, 1] }
    }
    """;

    [Fact]
    public void The_fixture_itself_loads()
    {
        var m = MissionLoader.Parse(Valid, File);
        // The count takes in the reinforcements: a1 and a2 from agents plus b1 from afterAgents
        // make 3.
        Assert.Equal(3, m.AgentCount);
        Assert.Equal(Content.EnemyKind.Brute, m.Agents[1].Kind);
    }

    [Fact]
    public void A_material_names_the_texture_of_a_box_a_door_or_a_crushable_and_none_is_the_flat_colour()
    {
        // Replace changes nothing, and says nothing, when its search text is not found, so these
        // strings must follow the spacing of Valid exactly. The second one reaches over the line
        // end to "barrels" because the keg's entry also ends in "color": "crate" } ], and only the
        // crushable should change. Its \n has to match the line ending this source is saved with,
        // since a raw string keeps it.
        var text = Valid
            .Replace("\"color\": \"wall\" }", "\"color\": \"wall\", \"material\": \"concrete\" }")
            .Replace("\"color\": \"crate\" } ],\n  \"barrels\"", "\"color\": \"crate\", \"material\": \"wood\" } ],\n  \"barrels\"")
            .Replace("\"crushables\"", "\"doors\": [ { \"id\": \"d1\", \"hinge\": [-2, 0, 3], \"along\": \"+x\", \"color\": \"wall\", \"material\": \"metal\" } ],\n  \"crushables\"");
        var m = MissionLoader.Parse(text, File);
        // The boxes come back in file order: floor, w1, ramp. Only w1 was given a material, so the
        // None on either side shows both the default and that the edit hit a single box.
        Assert.Equal([Engine.SurfacePattern.None, Engine.SurfacePattern.Concrete, Engine.SurfacePattern.None], m.Geometry.Select(b => b.Material));
        Assert.Equal(Engine.SurfacePattern.Wood, m.Crushables[0].Material);
        Assert.Equal(Engine.SurfacePattern.Metal, m.Doors[0].Material);
    }

    /// <summary>
    /// Each row sets <c>field</c> of the object at <c>at</c> to the JSON <c>value</c> (or removes it when the value
    /// is null), then expects the error at <c>path</c> whose text contains <c>expected</c>.
    /// </summary>
    [Theory]
    // unknown fields, at the top, deep down, and a field of another kind of enemy
    [InlineData("$", "levelname", "\"Yard\"", "$.levelname", "unknown field 'levelname' in a mission")]
    [InlineData("$.agents[0]", "sightRange", "12", "$.agents[0].sightRange", "unknown field 'sightRange'")]
    [InlineData("$.agents[0]", "animNum", "1", "$.agents[0].animNum", "unknown field 'animNum' in an enemy of kind \"agent\"")]
    [InlineData("$.geometry[1]", "slope", "10", "$.geometry[1].slope", "only a ramp has a slope")]
    // missing required values
    [InlineData("$", "levelName", null, "$.levelName", "required field is missing: expected text")]
    [InlineData("$.geometry[0]", "position", null, "$.geometry[0].position", "required field is missing: expected a point [x, y, z]")]
    [InlineData("$", "exit", null, "$.exit", "required field is missing: expected an exit volume")]
    // wrong types
    [InlineData("$", "levelNum", "\"one\"", "$.levelNum", "expected a whole number from 0 to 15, found the text \"one\"")]
    [InlineData("$", "isKillNGo", "1", "$.isKillNGo", "expected true or false, found the number 1")]
    [InlineData("$.crushables[0]", "crushableNum", "1.5", "$.crushables[0].crushableNum", "expected a whole number from 0 to 3, found the number 1.5")]
    [InlineData("$.player", "position", "[0, 0]", "$.player.position", "expected a point [x, y, z] of three numbers, found an array of 2")]
    [InlineData("$.player", "position", "[0, \"up\", 0]", "$.player.position[1]", "expected a number")]
    [InlineData("$", "agents", "{}", "$.agents", "expected an array, found an object")]
    [InlineData("$.geometry[0]", "kind", "\"roof\"", "$.geometry[0].kind", "expected one of \"floor\", \"wall\", \"ramp\", \"crate\", \"pillar\"")]
    [InlineData("$.geometry[0]", "material", "\"brick\"", "$.geometry[0].material", "expected one of \"concrete\", \"sand\", \"asphalt\"")]
    [InlineData("$.crushables[0]", "material", "\"Wood\"", "$.crushables[0].material", "expected one of \"concrete\"")]
    // numbers out of range
    [InlineData("$.agents[0]", "sightRadius", "500", "$.agents[0].sightRadius", "expected a number from 0.5 to 100, found 500")]
    [InlineData("$.geometry[1]", "size", "[0.5, 0, 6]", "$.geometry[1].size[1]", "expected a number from 0.05 to 500, found 0")]
    [InlineData("$", "format", "3", "$.format", "expected format 1 or 2, the ones this game reads, found 3")]
    [InlineData("$", "levelNum", "2", "$.levelNum", "the file is mission 1 by its name but says levelNum 2")]
    [InlineData("$", "isKillNGo", "true", "$.targetKillNGo", "expected a kill count from 1 to 3")]
    // marker numbers the game does not know, or that do not belong here
    [InlineData("$.markers[0]", "trigNum", "7", "$.markers[0].trigNum", "unknown marker number 7")]
    [InlineData("$.markers[0]", "trigNum", "10", "$.markers[0].trigNum", "marker 10 is an agent's execution zone")]
    [InlineData("$.markers[0]", "trigNum", "4", "$.markers[0].trigNum", "marker 4 is a training point")]
    [InlineData("$.markers[0]", "trigNum", "2", "$.afterAgents", "no marker 6 calls them in")]
    // points off the floor or inside a wall
    [InlineData("$.agents[0]", "patrol", "[[0, 0, 0], [40, 0, 3]]", "$.agents[0].patrol[1]", "point (40, 0, 3) is off every floor")]
    [InlineData("$.agents[0]", "patrol", "[[0, 0, 0], [2, 3, 2]]", "$.agents[0].patrol[1]", "point (2, 3, 2) is off every floor")]
    [InlineData("$.agents[0]", "patrol", "[[5, 0, 1]]", "$.agents[0].patrol[0]", "point (5, 0, 1) is inside wall 'w1'")]
    [InlineData("$.player", "position", "[0, 0, -12]", "$.player.position", "the player's spawn (0, 0, -12) is off every floor")]
    [InlineData("$.agents[0]", "patrol", "[[-7, 1.1, -6.7]]", "$.agents[0].patrol[0]", "point (-7, 1.1, -6.7) is off every floor")]
    // ids: duplicated and malformed
    [InlineData("$.agents[1]", "id", "\"floor\"", "$.agents[1].id", "id 'floor' is already used at $.geometry[0]")]
    [InlineData("$.geometry[0]", "id", "\"Floor 1\"", "$.geometry[0].id", "expected an id")]
    // colours: malformed, and names that are not in the palette
    [InlineData("$.palette", "wall", "\"#12345\"", "$.palette.wall", "expected a colour \"#rrggbb\" or \"#rrggbbaa\", found the text \"#12345\"")]
    [InlineData("$.palette", "wall", "\"grey\"", "$.palette.wall", "expected a colour")]
    [InlineData("$.geometry[1]", "color", "\"purple\"", "$.geometry[1].color", "colour 'purple' is not in the palette")]
    // groups that do not hold together
    [InlineData("$.newables[0]", "barrels", "[]", "$.newables[0].barrels", "holds hostages only")]
    [InlineData("$.barrels[0]", "setOffBy", "[\"shot\", \"shot\"]", "$.barrels[0].setOffBy[1]", "\"shot\" is listed twice")]
    // light, sky and fog
    [InlineData("$.light", "groundAmbient", "\"brown\"", "$.light.groundAmbient", "expected a colour")]
    [InlineData("$", "sky", "\"blue\"", "$.sky", "expected a sky (an object), found the text \"blue\"")]
    [InlineData("$", "sky", "{ \"zenith\": \"#12\" }", "$.sky.zenith", "expected a colour")]
    [InlineData("$", "sky", "{ \"nadir\": \"#123456\" }", "$.sky.nadir", "unknown field 'nadir' in a sky")]
    [InlineData("$", "fog", "{ \"color\": \"#cccccc\", \"start\": 10, \"end\": 10 }", "$.fog.end", "expected a distance beyond start (10)")]
    public void A_fault_names_the_file_the_field_and_what_was_expected(string at, string field, string? value, string path, string expected)
    {
        // The tree is parsed afresh for each row because the lines below change it in place.
        var root = JsonNode.Parse(Valid)!;
        var target = Find(root, at);
        // A C# null takes the field out, for the missing-field rows. Otherwise the assignment
        // replaces a field that is there or adds one that is not, which is how the same code
        // serves wrong values and unknown fields alike.
        if (value is null) target.Remove(field);
        else target[field] = JsonNode.Parse(value);

        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Parse(root.ToJsonString(), File));

        // The path is given apart from the edited field because the two can differ. Turning marker
        // m1 from trigNum 6 to 2 is legal in itself, but it leaves b1 with nothing to call it in,
        // so the error is at $.afterAgents. Likewise isKillNGo set to true is reported at the
        // absent $.targetKillNGo.
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(expected, e.Problem);
        // The message is put together as file, path, problem with ": " between them, and the next
        // check keeps the whole of it on one line.
        Assert.StartsWith($"{File}: {path}: ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>Values at the edge of what is allowed load: each row changes one field as above.</summary>
    [Theory]
    [InlineData("$.agents[0]", "patrol", "[[-7, 1.1, -3.3], [-7, 0.2, -6.8]]")] // up the ramp: its +z end is the high one
    [InlineData("$.agents[0]", "patrol", "[[10, 0, 10], [-10, 0.75, -10]]")] // floor corners, at the height tolerance
    [InlineData("$.agents[0]", "patrol", "[]")]
    [InlineData("$", "isTraining", "true")]
    [InlineData("$.markers[0]", "yaw", "-360")]
    [InlineData("$.crushables[0]", "size", "[0.1, 0.1, 0.1]")] // the smallest prop, as written in the file
    [InlineData("$.geometry[1]", "size", "[0.05, 3, 6]")]
    [InlineData("$.palette", "wall", "\"#C0C0C080\"")]
    [InlineData("$", "sky", "{}")]
    [InlineData("$", "sky", "{ \"horizon\": \"#ddccbb\", \"zenith\": \"#6699cc\" }")]
    public void Values_at_the_edge_load(string at, string field, string value)
    {
        // The ramp rows rest on its shape: 0.2 thick, centred at y 0.5 and z -5, tilted 15
        // degrees. Its top is then about 1.06 high at z -3.3 and about 0.12 at z -6.8, so heights
        // 1.1 and 0.2 load. The refused row above puts 1.1 at z -6.7, where the top is only about
        // 0.15. The floor's top is at y 0 and it reaches 10 each way, hence the corner points with
        // a height of 0.75.
        var root = JsonNode.Parse(Valid)!;
        var target = Find(root, at);
        target[field] = JsonNode.Parse(value);
        // Loading without an exception is the real check. The count stays 3 because none of the
        // rows adds or removes an agent, not even the one that empties a patrol.
        var m = MissionLoader.Parse(root.ToJsonString(), File);
        Assert.Equal(3, m.AgentCount);
    }

    /// <summary>
    /// These rows go to Parse as raw text, because a trailing comma, a comment or a repeated field
    /// would not survive being built as a JSON tree and written out again. Text that cannot be read
    /// as a mission object is reported at the root, $, while a repeated field gets its own path.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, }", "$", "not valid JSON at line 1")]
    [InlineData("[1, 2]", "$", "expected a mission (an object), found an array of 2")]
    [InlineData("{ \"format\": 1, \"format\": 1 }", "$.format", "field 'format' appears twice")]
    [InlineData("{ \"format\": 1 } // done", "$", "not valid JSON")]
    public void Text_that_is_no_mission_object_is_refused(string json, string path, string expected)
    {
        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Parse(json, File));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(expected, e.Problem);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        // Load takes the path on disk and, apart from it, the name to show. The message carries
        // the shown name alone, so it can be compared whole, whatever folder the tests run in.
        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Load(Path.Combine(AppContext.BaseDirectory, "nope", "99.json"), "assets/missions/99.json"));
        Assert.Equal("assets/missions/99.json: $: no such file", e.Message);
    }

    [Fact]
    public void A_sky_horizon_of_its_own_is_refused_beside_fog()
    {
        // Either setting loads without the other, as the rows of the tests around this one show.
        // Only the pair is refused, and the blame falls on the horizon, not on the fog.
        var root = JsonNode.Parse(Valid)!;
        root["fog"] = JsonNode.Parse("{ \"color\": \"#ccbbaa\", \"start\": 20, \"end\": 80 }");
        root["sky"] = JsonNode.Parse("{ \"horizon\": \"#ddccbb\" }");
        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Parse(root.ToJsonString(), File));
        Assert.Equal("$.sky.horizon", e.JsonPath);
        Assert.Contains("the horizon is the fog's colour", e.Problem);
    }

    /// <summary>What a file leaves out of its light and sky is filled in: ground light from the sky light, the horizon from the fog.</summary>
    [Theory]
    [InlineData(null, null, "#5a5f6b", "#c9d2d6", "#7c9fc4")]
    [InlineData("{ \"color\": \"#ccbbaa\", \"start\": 20, \"end\": 80 }", null, "#5a5f6b", "#ccbbaa", "#7c9fc4")]
    [InlineData(null, "{ \"horizon\": \"#ddccbb\", \"zenith\": \"#6699cc\" }", "#5a5f6b", "#ddccbb", "#6699cc")]
    public void Light_and_sky_defaults(string? fog, string? sky, string ambient, string horizon, string zenith)
    {
        // A null argument leaves that block out of the file. With fog alone the horizon becomes
        // the fog's #ccbbaa while the zenith keeps its default. With a sky alone both of its
        // colours are taken as written. The ambient colour is the same in all three rows, as
        // neither block touches it.
        var root = JsonNode.Parse(Valid)!;
        if (fog is not null) root["fog"] = JsonNode.Parse(fog);
        if (sky is not null) root["sky"] = JsonNode.Parse(sky);
        var m = MissionLoader.Parse(root.ToJsonString(), File);
        var a = Holster.Engine.Color.FromHex(ambient);
        Assert.Equal(a, m.Light.Ambient);
        // The ground light is 0.6 of the ambient light in each channel, worked out on the parsed
        // colour and not on the hex digits. No tolerance is given, so a change to the loader's
        // factor has to be made here too.
        Assert.Equal(new Holster.Engine.Color(a.R * 0.6f, a.G * 0.6f, a.B * 0.6f), m.Light.GroundAmbient);
        Assert.Equal((Holster.Engine.Color.FromHex(horizon), Holster.Engine.Color.FromHex(zenith)), (m.Sky.Horizon, m.Sky.Zenith));
    }

    /// <summary>The node at a path such as <c>$.agents[0]</c>.</summary>
    private static JsonObject Find(JsonNode root, string path)
    {
        // Skip(1) drops the "$", so the path "$" alone gives back the root. What is returned is
        // the node inside the tree and not a copy, which is why callers can edit it and then write
        // out root.
        JsonNode node = root;
        foreach (var part in path.Split('.').Skip(1))
        {
            // A part holds at most one index. For "agents[0]" the bracket is at 6, so part[..6] is
            // "agents" and part[7..^1] is "0": first the array is fetched, then its entry. A part
            // without a bracket, such as "player", is a single step.
            int bracket = part.IndexOf('[');
            if (bracket < 0) { node = node[part]!; continue; }
            node = node[part[..bracket]]!;
            node = node[int.Parse(part[(bracket + 1)..^1])]!;
        }
        // AsObject throws when the path ends at an array or a plain value, so a row's path has to
        // name an object and leave the field to its own argument.
        return node.AsObject();
    }
}
