/*
 * Checks that format 2 mission text loads into the same mission as format 1 and that neither
 * format takes the other's code fields. ToFormatTwo rewrites format 1 text using the table in
 * MissionFormat.Codes, and both the shipped missions and the shared Valid fixture go through it.
 * FormatTwo adds a door and a second marker to that fixture, so that there is a place for each of
 * the four codes. Where tells the name test which object to edit and which number to read back.
 * AssertSame compares two loaded missions by reflection and reports the path of the first
 * difference.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Holster.Content;

namespace Holster.Content.Tests.Missions;

/// <summary>
/// Format 2 writes the four integer codes of format 1 by name (<c>trigger</c>, <c>breaks</c>, <c>waitPose</c>,
/// <c>swing</c>); a file in either format loads into the same mission, and each refuses the other's fields.
/// </summary>
public sealed class MissionFormatTwoTests
{
    private const string File = "assets/missions/01.json";

    /// <summary>
    /// Rewrites format 1 mission text in format 2: <c>"format": 2</c>, and every code's number field, wherever it
    /// stands, replaced by its name field holding the number's name. Nothing else changes.
    /// </summary>
    internal static string ToFormatTwo(string formatOne)
    {
        var root = JsonNode.Parse(formatOne)!.AsObject();
        // Text already in format 2 would pass through with nothing to rename, so it is refused
        // here instead of coming back looking converted.
        if (root["format"]!.GetValue<int>() != MissionFormat.Numbered) throw new ArgumentException("not format 1", nameof(formatOne));
        root["format"] = MissionFormat.Named;
        Rename(root);
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });

        // Walks the whole tree by field name alone, without regard to what kind of object it is
        // in. Arrays pass on their items, and plain values and nulls end the walk at the object
        // check.
        static void Rename(JsonNode? node)
        {
            if (node is JsonArray array)
                foreach (var item in array) Rename(item);
            if (node is not JsonObject o) return;
            foreach (var code in MissionFormat.Codes)
            {
                if (!o.TryGetPropertyValue(code.NumberField, out var value)) continue;
                // The number is read as an int, so a code field holding text or null makes the
                // conversion fail instead of being carried over.
                int number = value!.GetValue<int>();
                // (Only crushableNum 3 has none: it never breaks, as "never", 0, does.)
                var name = code.NameOf(number) ?? throw new ArgumentException($"{code.NumberField} {number} has no name");
                // In place, so the file reads in the same order as before.
                var fields = o.ToList();
                // A JSON node can have only one parent, and adding one that still has a parent
                // throws. The fields are therefore listed first, then detached by Clear, then
                // added again in the listed order. An entry with id, trigNum 6, position comes out
                // as id, trigger "reinforcements", position.
                o.Clear();
                foreach (var (k, v) in fields) o[k == code.NumberField ? code.NameField : k] = k == code.NumberField ? name : v;
            }
            foreach (var (_, child) in o.ToList()) Rename(child);
        }
    }

    /// <summary>The test fixture (<see cref="MissionFileErrorTests.Valid"/>) in format 2, with a door and a second marker to change.</summary>
    private static JsonObject FormatTwo()
    {
        // Builds a new tree on each call, so tests may edit it freely. The door leaves out swing,
        // which the default test relies on. The second marker is the one to experiment with: m1
        // must stay "reinforcements" or the after-agent b1 has nothing to call it in.
        var root = JsonNode.Parse(ToFormatTwo(MissionFileErrorTests.Valid))!.AsObject();
        root["palette"]!["door"] = "#604020";
        root["doors"] = JsonNode.Parse("""[ { "id": "gate", "hinge": [-2, 0, -4], "along": "+x" } ]""");
        root["markers"]!.AsArray().Add(JsonNode.Parse("""{ "id": "m2", "trigger": "exit", "position": [8, 1, 8], "size": [1, 2, 1] }"""));
        return root;
    }

    /// <summary>
    /// MemberData looks for its source in the test's own class, so the list kept in
    /// ShippedMissionTests is passed on from here.
    /// </summary>
    public static TheoryData<int> ShippedMissions() => ShippedMissionTests.ShippedMissions();

    [Theory]
    [MemberData(nameof(ShippedMissions))]
    public void Every_shipped_mission_written_in_format_2_loads_into_the_same_mission(int levelNum)
    {
        // System.IO is written out because the constant File of this class hides the type of that
        // name.
        var text = System.IO.File.ReadAllText(MissionFiles.PathOf(levelNum));
        var name = $"assets/missions/{MissionFiles.FileName(levelNum)}";
        var one = MissionLoader.Parse(text, name);
        var twoText = ToFormatTwo(text);

        var two = MissionLoader.Parse(twoText, name);

        Assert.Equal((MissionFormat.Numbered, MissionFormat.Named), (one.Format, two.Format));
        // The format number is the one expected difference, so it is set to 0 in a copy of each
        // mission before the comparison.
        AssertSame(one with { Format = 0 }, two with { Format = 0 }, "$");
        foreach (var code in MissionFormat.Codes)
        {
            // The quotes make this look for the whole field name. Together the two checks show
            // that the rewrite left no number field behind and that the shipped text had no name
            // field to begin with.
            Assert.DoesNotContain($"\"{code.NumberField}\"", twoText);
            Assert.DoesNotContain($"\"{code.NameField}\"", text);
        }
    }

    /// <summary>
    /// Makes one row for each name of each code straight from the table, so a new name is tested
    /// without a change here. The execution zone is left out because a marker placed with it is
    /// refused, as a row further down expects.
    /// </summary>
    public static TheoryData<string, string, int> EveryName()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var code in MissionFormat.Codes)
            foreach (var (name, number) in code.Names)
                if (number != Holster.Game.MarkerNumbers.ExecutionZone) data.Add(code.NameField, name, number);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryName))]
    public void Each_name_loads_as_the_number_it_stands_for(string field, string name, int number)
    {
        var root = FormatTwo();
        root["isTraining"] = true; // so the training points are allowed
        // For "trigger" this gives $.markers[1] and a reader of that marker's TrigNum, so writing
        // "reinforcements" there must read back as 6. A field that Where does not know throws, so
        // a new code needs an entry there and an object in the fixture.
        var (at, read) = Where(field);
        Find(root, at)[field] = name;

        var m = MissionLoader.Parse(root.ToJsonString(), File);

        Assert.Equal(number, read(m));
    }

    [Fact]
    public void A_field_left_out_takes_the_same_default_as_in_format_1()
    {
        var m = MissionLoader.Parse(FormatTwo().ToJsonString(), File);

        // The gate gives no swing and a2 no waitPose, so 1 and 0 are defaults. The crushable's 1
        // is not: breaks is a required field, as the row that removes it shows.
        Assert.Equal(1, m.Doors[0].OpenSide);
        Assert.Equal(0, m.Agents[1].AnimNum);
        Assert.Equal(1, m.Crushables[0].CrushableNum); // "silently", as the fixture's crushableNum 1 became
    }

    /// <summary>Each row sets <c>field</c> of the object at <c>at</c> of the format 2 fixture to the JSON <c>value</c> (or removes it), then expects the error.</summary>
    [Theory]
    // the other format's fields
    [InlineData("$.markers[0]", "trigNum", "6", "$.markers[0].trigNum", "unknown field 'trigNum' in an entry (allowed: id, trigger, position, size, yaw)")]
    [InlineData("$.crushables[0]", "crushableNum", "1", "$.crushables[0].crushableNum", "unknown field 'crushableNum'")]
    [InlineData("$.agents[1]", "animNum", "1", "$.agents[1].animNum", "unknown field 'animNum' in an enemy (allowed:")]
    [InlineData("$.doors[0]", "openSide", "-1", "$.doors[0].openSide", "unknown field 'openSide'")]
    // names that are not names of the code, and numbers where names belong
    [InlineData("$.crushables[0]", "breaks", "\"loudly\"", "$.crushables[0].breaks", "expected one of \"never\", \"silently\", \"with-sound\", found the text \"loudly\"")]
    [InlineData("$.crushables[0]", "breaks", "1", "$.crushables[0].breaks", "expected one of \"never\", \"silently\", \"with-sound\", found the number 1")]
    [InlineData("$.crushables[0]", "breaks", null, "$.crushables[0].breaks", "required field is missing: expected one of \"never\"")]
    [InlineData("$.doors[0]", "swing", "\"Clockwise\"", "$.doors[0].swing", "expected one of \"clockwise\", \"anticlockwise\", \"locked\"")]
    [InlineData("$.agents[1]", "waitPose", "\"sitting\"", "$.agents[1].waitPose", "expected one of \"none\", \"arms-crossed\", \"hands-on-hips\", \"look-around\"")]
    [InlineData("$.agents[0]", "waitPose", "\"none\"", "$.agents[0].waitPose", "unknown field 'waitPose' in an enemy of kind \"agent\"")]
    [InlineData("$.markers[0]", "trigger", "6", "$.markers[0].trigger", "expected one of \"exit\", \"training-1\"")]
    [InlineData("$.markers[0]", "trigger", null, "$.markers[0].trigger", "required field is missing")]
    // the whole-mission checks speak of markers by name
    [InlineData("$.markers[1]", "trigger", "\"training-2\"", "$.markers[1].trigger", "marker \"training-2\" is a training point, and this is not the training mission")]
    [InlineData("$.markers[1]", "trigger", "\"execution-zone\"", "$.markers[1].trigger", "marker \"execution-zone\" is an agent's execution zone")]
    [InlineData("$.markers[0]", "trigger", "\"exit\"", "$.afterAgents", "after-agents are placed but no marker \"reinforcements\" calls them in")]
    [InlineData("$", "afterAgents", "[]", "$.markers", "a marker \"reinforcements\" calls in reinforcements but there are no after-agents")]
    public void A_fault_in_format_2_names_the_field_and_what_was_expected(string at, string field, string? value, string path, string expected)
    {
        var root = FormatTwo();
        var target = Find(root, at);
        if (value is null) target.Remove(field);
        else target[field] = JsonNode.Parse(value);

        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Parse(root.ToJsonString(), File));

        // A change can be legal where it is made and break a rule elsewhere. Giving m1 the trigger
        // "exit" is reported at $.afterAgents, and emptying afterAgents is reported at $.markers,
        // so the expected path is not always the edited one.
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(expected, e.Problem);
    }

    [Theory]
    [InlineData("$.markers[0]", "trigger", "\"reinforcements\"")]
    [InlineData("$.crushables[0]", "breaks", "\"silently\"")]
    [InlineData("$.agents[1]", "waitPose", "\"none\"")]
    public void A_format_1_file_refuses_the_names(string at, string field, string value)
    {
        // The name is added beside whatever the fixture holds, so the marker still has its trigNum
        // 6 and the crushable its number. Nothing is missing, and the refusal can only be for the
        // extra field.
        var root = JsonNode.Parse(MissionFileErrorTests.Valid)!;
        Find(root, at)[field] = JsonNode.Parse(value);

        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Parse(root.ToJsonString(), File));

        Assert.Equal($"{at}.{field}", e.JsonPath);
        Assert.StartsWith($"unknown field '{field}'", e.Problem);
    }

    [Fact]
    public void Format_1_messages_keep_speaking_of_numbers()
    {
        var root = JsonNode.Parse(MissionFileErrorTests.Valid)!;
        // This is the same broken rule as the "exit" row of the format 2 test, where the message
        // says "reinforcements" instead of 6. The whole message is compared, so any rewording
        // shows up here.
        root["markers"]![0]!["trigNum"] = 2;

        var e = Assert.Throws<MissionFileException>(() => MissionLoader.Parse(root.ToJsonString(), File));

        Assert.Equal("assets/missions/01.json: $.afterAgents: after-agents are placed but no marker 6 calls them in", e.Message);
    }

    [Fact]
    public void Each_code_names_every_number_once_and_the_formats_share_no_code_field()
    {
        foreach (var code in MissionFormat.Codes)
        {
            // Equal counts before and after Distinct mean there are no duplicates. With names and
            // numbers both unique, a lookup in either direction has one answer, which the rewrite
            // to names and the load back to numbers depend on.
            Assert.Equal(code.Names.Count, code.Names.Select(n => n.Name).Distinct().Count());
            Assert.Equal(code.Names.Count, code.Names.Select(n => n.Number).Distinct().Count());
            // Names start with a small letter and go on with small letters, digits or hyphens:
            // "training-1" passes and "Clockwise" does not.
            Assert.All(code.Names, n => Assert.Matches("^[a-z][a-z0-9-]*$", n.Name));
            foreach (var obj in MissionFormat.Objects)
            {
                // Checked for each kind of object, so a code field cannot be allowed in both
                // formats by way of some other object's list.
                Assert.DoesNotContain(code.NameField, MissionFormat.Fields(obj, MissionFormat.Numbered));
                Assert.DoesNotContain(code.NumberField, MissionFormat.Fields(obj, MissionFormat.Named));
            }
        }
        // The names stand for the game's own numbers.
        Assert.True(MissionFormat.Trigger.TryNumber("reinforcements", out int six) && six == Holster.Game.MarkerNumbers.Reinforcements);
        // Fails once Latest moves on from Named, a reminder that the tests here cover two formats.
        Assert.Equal(MissionFormat.Latest, MissionFormat.Named);
    }

    // Where each code's field sits in the format 2 fixture, and how to read its number back from the mission.
    private static (string At, Func<MissionInfo, int> Read) Where(string field) => field switch
    {
        "trigger" => ("$.markers[1]", m => m.Markers[1].TrigNum),
        "breaks" => ("$.crushables[0]", m => m.Crushables[0].CrushableNum),
        "waitPose" => ("$.agents[1]", m => m.Agents[1].AnimNum),
        "swing" => ("$.doors[0]", m => m.Doors[0].OpenSide),
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };

    /// <summary>The node at a path such as <c>$.agents[0]</c>.</summary>
    private static JsonObject Find(JsonNode root, string path)
    {
        // Returns the live node, so setting a field on it changes root. For "$.markers[1]" it
        // steps to "markers" and then to entry 1.
        JsonNode node = root;
        foreach (var part in path.Split('.').Skip(1))
        {
            int bracket = part.IndexOf('[');
            if (bracket < 0) { node = node[part]!; continue; }
            node = node[part[..bracket]]!;
            node = node[int.Parse(part[(bracket + 1)..^1])]!;
        }
        return node.AsObject();
    }

    /// <summary>Asserts two loaded values are the same all the way down: records by their properties, lists and maps by their entries.</summary>
    internal static void AssertSame(object? a, object? b, string path)
    {
        // Two nulls are equal and end the walk here. One null against a value fails, and past this
        // point both are set.
        if (a is null || b is null)
        {
            Assert.True(a is null && b is null, $"{path}: {a ?? "null"} against {b ?? "null"}");
            return;
        }
        // The types must match exactly, which is what makes the casts of b below valid.
        Assert.True(a.GetType() == b.GetType(), $"{path}: a {a.GetType().Name} against a {b.GetType().Name}");
        // Strings have to be settled before the switch, because a string is also an IEnumerable
        // and would be walked letter by letter.
        if (a is string || a.GetType().IsPrimitive || a.GetType().IsEnum)
        {
            Assert.True(a.Equals(b), $"{path}: {a} against {b}");
            return;
        }
        switch (a)
        {
            // Maps come before the general IEnumerable case, which they would match too and which
            // would make the order of their entries count. Equal counts plus each key of a being
            // found in b mean the keys are the same.
            case IDictionary da:
                var db = (IDictionary)b;
                Assert.True(da.Count == db.Count, $"{path}: {da.Count} entries against {db.Count}");
                foreach (DictionaryEntry e in da)
                {
                    Assert.True(db.Contains(e.Key), $"{path}: no entry '{e.Key}'");
                    AssertSame(e.Value, db[e.Key], $"{path}.{e.Key}");
                }
                return;
            case IEnumerable ea:
                // Lists are compared by position, so the same entries in another order fail. Going
                // through the items is needed because two arrays with equal contents are not equal
                // by Equals.
                var la = ea.Cast<object?>().ToList();
                var lb = ((IEnumerable)b).Cast<object?>().ToList();
                Assert.True(la.Count == lb.Count, $"{path}: {la.Count} entries against {lb.Count}");
                for (int i = 0; i < la.Count; i++) AssertSame(la[i], lb[i], $"{path}[{i}]");
                return;
        }
        // Indexers are left out because they cannot be read without an argument.
        var props = a.GetType().GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Where(p => p.GetIndexParameters().Length == 0).ToArray();
        // Structs such as vectors are compared by their own Equals and not taken apart, and so is
        // a type with no public properties to go down into.
        if (a.GetType().IsValueType || props.Length == 0)
        {
            Assert.True(a.Equals(b), $"{path}: {a} against {b}");
            return;
        }
        // Only public instance properties are followed, so a difference in a public field of a
        // class goes unnoticed. The values must not refer back to themselves, as visited objects
        // are not remembered. The path grows on the way down, so a failure reads like
        // "$.Markers[0].TrigNum: 6 against 2".
        foreach (var p in props) AssertSame(p.GetValue(a), p.GetValue(b), $"{path}.{p.Name}");
    }
}
