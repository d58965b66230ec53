using System.Globalization;
using System.Text;
using System.Text.Json;
using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.Game;

/// <summary>
/// The <c>profile</c> command for players and support: <c>profile show FILE</c> prints a save file as one JSON
/// object of its eighteen fields; <c>profile write JSON FILE</c> writes a save file from such an object (JSON is
/// the object itself, a path to a file holding it, or "-" for standard input). Floats print in their shortest
/// round-trip form; NaN and the infinities as the strings "NaN", "Infinity", "-Infinity". <c>guns</c> is a list of
/// [bought, silencerBought] pairs. Exit codes: 0 done, 1 the input does not load, 2 wrong usage.
/// </summary>
public static class ProfileCommand
{
    public const string Usage = """
        Usage: Holster.Desktop profile show FILE
               Holster.Desktop profile write JSON FILE
          show   prints the save file FILE as one JSON object
          write  writes the save file FILE from JSON: the object itself, a file holding it, or - for standard input
        """;

    /// <summary>Runs the command; <paramref name="args"/> are the words after "profile"; "-" reads <paramref name="stdin"/>.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, TextReader stdin)
    {
        if (args.Length == 2 && args[0] == "show") return Show(args[1], stdout, stderr);
        if (args.Length == 3 && args[0] == "write") return Write(args[1], args[2], stderr, stdin);
        if (args.Length >= 1 && args[0] is "--help" or "-h" or "help") { stdout.WriteLine(Usage); return 0; }
        stderr.WriteLine("holster profile: expected 'show FILE' or 'write JSON FILE' (see profile --help)");
        return 2;
    }

    private static int Show(string file, TextWriter stdout, TextWriter stderr)
    {
        var read = ProfileStore.Read(Holster.Engine.DiskStorage.Instance, file);
        if (read.Outcome != ReadOutcome.Loaded) { stderr.WriteLine("holster profile: " + read.Error); return 1; }
        stdout.WriteLine(ToJson(read.Data!));
        return 0;
    }

    private static int Write(string json, string file, TextWriter stderr, TextReader stdin)
    {
        string text;
        try
        {
            text = json == "-" ? stdin.ReadToEnd() : json.TrimStart() is ['{' or '[', ..] ? json : ReadText(json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("holster profile: " + ProfileStore.Reason(json, e));
            return 1;
        }
        if (!TryFromJson(text, out var data, out string error)) { stderr.WriteLine("holster profile: " + error); return 1; }
        try
        {
            ProfileStore.Write(file, data!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("holster profile: " + ProfileStore.Reason(file, e));
            return 1;
        }
        return 0;
    }

    /// <summary>Largest JSON file read for <c>write</c>: a profile's JSON is under a kilobyte.</summary>
    public const int MaxJsonBytes = 1 << 20;

    // A regular file only (a pipe would block), and of a bounded size.
    private static string ReadText(string path) => System.Text.Encoding.UTF8.GetString(Holster.Engine.DiskStorage.Instance.ReadAll(path, MaxJsonBytes));

    /// <summary>The profile as one line of JSON, fields in file order.</summary>
    public static string ToJson(PlayerData data)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("userAge", data.userAge);
            w.WriteNumber("lastPlayedLvl", data.lastPlayedLvl);
            w.WriteNumber("xpLvl", data.xpLvl);
            w.WriteNumber("exp", data.exp);
            w.WriteNumber("cash", data.cash);
            w.WriteNumber("gunNum", data.gunNum);
            w.WriteNumber("healthCap", data.healthCap);
            w.WriteNumber("regeneration", data.regeneration);
            w.WriteNumber("shield", data.shield);
            Float(w, "normalSens", data.normalSens);
            Float(w, "aimSens", data.aimSens);
            w.WriteBoolean("musicOn", data.musicOn);
            w.WriteBoolean("fxOn", data.fxOn);
            w.WriteBoolean("isTrainingDone", data.isTrainingDone);
            Bools(w, "missions", data.missions);
            Bools(w, "silencerActive", data.silencerActive);
            w.WritePropertyName("guns");
            if (data.guns is not { } guns) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                for (int g = 0; g < guns.GetLength(0); g++)
                {
                    w.WriteStartArray();
                    for (int k = 0; k < guns.GetLength(1); k++) w.WriteBooleanValue(guns[g, k]);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
            }
            w.WritePropertyName("levelStars");
            if (data.levelStars is not { } stars) w.WriteNullValue();
            else
            {
                w.WriteStartArray();
                foreach (int s in stars) w.WriteNumberValue(s);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void Float(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        if (float.IsNaN(value)) w.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(value)) w.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(value)) w.WriteStringValue("-Infinity");
        else w.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void Bools(Utf8JsonWriter w, string name, bool[]? values)
    {
        w.WritePropertyName(name);
        if (values is null) { w.WriteNullValue(); return; }
        w.WriteStartArray();
        foreach (bool v in values) w.WriteBooleanValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads a profile object: exactly the eighteen fields, each of its type (arrays may be null). False with a
    /// one-line reason naming the field otherwise.
    /// </summary>
    public static bool TryFromJson(string json, out PlayerData? data, out string error)
    {
        data = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("$: expected an object");
            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(SaveFile.MemberNames, p.Name) < 0) throw new FormatException($"$.{p.Name}: not a profile field");
            data = new PlayerData
            {
                userAge = Int(root, "userAge"),
                lastPlayedLvl = Int(root, "lastPlayedLvl"),
                xpLvl = Int(root, "xpLvl"),
                exp = Int(root, "exp"),
                cash = Int(root, "cash"),
                gunNum = Int(root, "gunNum"),
                healthCap = Int(root, "healthCap"),
                regeneration = Int(root, "regeneration"),
                shield = Int(root, "shield"),
                normalSens = Single(root, "normalSens"),
                aimSens = Single(root, "aimSens"),
                musicOn = Bool(Field(root, "musicOn"), "musicOn"),
                fxOn = Bool(Field(root, "fxOn"), "fxOn"),
                isTrainingDone = Bool(Field(root, "isTrainingDone"), "isTrainingDone"),
                missions = BoolArray(root, "missions"),
                silencerActive = BoolArray(root, "silencerActive"),
                guns = Guns(root),
                levelStars = IntArray(root, "levelStars"),
            };
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = "not JSON: " + e.Message.ReplaceLineEndings(" ");
        }
        catch (FormatException e)
        {
            error = e.Message;
        }
        data = null;
        return false;
    }

    private static JsonElement Field(JsonElement root, string name)
        => root.TryGetProperty(name, out var v) ? v : throw new FormatException($"$.{name}: missing");

    private static int Int(JsonElement root, string name) => IntValue(Field(root, name), "$." + name);

    private static int IntValue(JsonElement v, string path)
        => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new FormatException($"{path}: expected a whole number from {int.MinValue} to {int.MaxValue}");

    private static float Single(JsonElement root, string name)
    {
        var v = Field(root, name);
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        else if (v.ValueKind == JsonValueKind.Number && float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
        {
            return f;
        }
        throw new FormatException($"$.{name}: expected a number that fits a float, \"NaN\", \"Infinity\" or \"-Infinity\"");
    }

    private static bool Bool(JsonElement v, string path) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"$.{path}: expected true or false"),
    };

    private static bool[]? BoolArray(JsonElement root, string name)
    {
        var v = Field(root, name);
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"$.{name}: expected an array of true/false or null");
        var result = new bool[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray()) { result[i] = Bool(e, $"{name}[{i}]"); i++; }
        return result;
    }

    private static int[]? IntArray(JsonElement root, string name)
    {
        var v = Field(root, name);
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"$.{name}: expected an array of whole numbers or null");
        var result = new int[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray()) { result[i] = IntValue(e, $"$.{name}[{i}]"); i++; }
        return result;
    }

    private static bool[,]? Guns(JsonElement root)
    {
        var v = Field(root, "guns");
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException("$.guns: expected an array of [bought, silencerBought] pairs or null");
        int rows = v.GetArrayLength();
        int columns = -1;
        bool[,]? result = null;
        int g = 0;
        foreach (var row in v.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Array) throw new FormatException($"$.guns[{g}]: expected an array of true/false");
            if (columns < 0) { columns = row.GetArrayLength(); result = new bool[rows, columns]; }
            else if (row.GetArrayLength() != columns) throw new FormatException($"$.guns[{g}]: expected {columns} entries like the first row");
            int k = 0;
            foreach (var e in row.EnumerateArray()) { result![g, k] = Bool(e, $"guns[{g}][{k}]"); k++; }
            g++;
        }
        return result ?? new bool[0, 2];
    }
}
