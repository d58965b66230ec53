using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// One JSON object of a mission file, read strictly: it must be an object, every field must be one the
/// caller allows and appear once, and every getter checks the value's type and range, throwing a
/// <see cref="MissionFileException"/> that names the field's path. A getter without a default is required.
/// A getter asked for a field the object does not allow is the loader's mistake, not the file's: it throws
/// <see cref="InvalidOperationException"/>, so the allowed lists (<see cref="MissionFormat"/>) are every field read.
/// </summary>
internal readonly partial struct JsonFields
{
    private readonly JsonElement _element;
    private readonly string[] _allowed;

    private JsonFields(string file, string path, JsonElement element, string[] allowed)
    {
        File = file;
        Path = path;
        _element = element;
        _allowed = allowed;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// Opens <paramref name="element"/> as an object whose fields are all in <paramref name="allowed"/>;
    /// with none given, any names are allowed (a map such as the palette), each once.
    /// </summary>
    public static JsonFields Open(string file, string path, JsonElement element, string what, params string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new MissionFileException(file, path, $"expected {what} (an object), found {Describe(element)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in element.EnumerateObject())
        {
            if (allowed.Length > 0 && System.Array.IndexOf(allowed, p.Name) < 0)
                throw new MissionFileException(file, $"{path}.{p.Name}",
                    $"unknown field '{p.Name}' in {what} (allowed: {string.Join(", ", allowed)})");
            if (!seen.Add(p.Name))
                throw new MissionFileException(file, $"{path}.{p.Name}", $"field '{p.Name}' appears twice");
        }
        return new JsonFields(file, path, element, allowed);
    }

    public string PathOf(string name) => $"{Path}.{name}";

    public MissionFileException Fail(string name, string problem) => new(File, PathOf(name), problem);

    public bool Has(string name) => Get(name, out _);

    // Every read of a field goes through here.
    private bool Get(string name, out JsonElement value)
    {
        if (_allowed is { Length: > 0 } && System.Array.IndexOf(_allowed, name) < 0)
            throw new InvalidOperationException($"the loader reads '{name}' at {Path}, which its allowed fields do not list");
        return _element.TryGetProperty(name, out value);
    }

    private JsonElement Required(string name, string expected)
    {
        if (!Get(name, out var v))
            throw new MissionFileException(File, PathOf(name), $"required field is missing: expected {expected}");
        return v;
    }

    public JsonFields Object(string name, string what, params string[] allowed) =>
        Open(File, PathOf(name), Required(name, what), what, allowed);

    public bool TryObject(string name, string what, out JsonFields fields, params string[] allowed)
    {
        fields = default;
        if (!Get(name, out var v)) return false;
        fields = Open(File, PathOf(name), v, what, allowed);
        return true;
    }

    /// <summary>The items of an array field with their paths; an absent optional array is empty.</summary>
    public List<(JsonElement Item, string Path)> Array(string name, bool required, int maxCount = 10_000)
    {
        List<(JsonElement, string)> items = new();
        if (!Get(name, out var v))
        {
            if (required) throw new MissionFileException(File, PathOf(name), "required field is missing: expected an array");
            return items;
        }
        if (v.ValueKind != JsonValueKind.Array)
            throw new MissionFileException(File, PathOf(name), $"expected an array, found {Describe(v)}");
        int i = 0;
        foreach (var item in v.EnumerateArray()) items.Add((item, $"{PathOf(name)}[{i++}]"));
        if (items.Count > maxCount)
            throw new MissionFileException(File, PathOf(name), $"expected at most {maxCount} entries, found {items.Count}");
        return items;
    }

    public int Int(string name, int min, int max, int? fallback = null)
    {
        if (!Has(name) && fallback is int f) return f;
        return ReadInt(File, PathOf(name), Required(name, $"a whole number from {min} to {max}"), min, max);
    }

    public float Float(string name, float min, float max, float? fallback = null)
    {
        if (!Has(name) && fallback is float f) return f;
        return ReadFloat(File, PathOf(name), Required(name, $"a number from {N(min)} to {N(max)}"), min, max);
    }

    public bool Bool(string name, bool? fallback = null)
    {
        if (!Has(name) && fallback is bool f) return f;
        var v = Required(name, "true or false");
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new MissionFileException(File, PathOf(name), $"expected true or false, found {Describe(v)}"),
        };
    }

    public string Text(string name, int maxLength, string? fallback = null)
    {
        if (!Has(name) && fallback is not null) return fallback;
        var v = Required(name, "text");
        if (v.ValueKind != JsonValueKind.String)
            throw new MissionFileException(File, PathOf(name), $"expected text, found {Describe(v)}");
        var s = v.GetString()!;
        if (s.Trim().Length == 0) throw new MissionFileException(File, PathOf(name), "expected text, found an empty string");
        if (s.Length > maxLength)
            throw new MissionFileException(File, PathOf(name), $"expected text of at most {maxLength} characters, found {s.Length}");
        return s;
    }

    /// <summary>An identifier: lower-case letters, digits and dashes, starting with a letter, at most 40 characters.</summary>
    public string Id(string name, string? fallback = null)
    {
        if (!Has(name) && fallback is not null) return fallback;
        var v = Required(name, IdRule);
        return ReadId(File, PathOf(name), v);
    }

    /// <summary>One of <paramref name="choices"/>, spelt exactly.</summary>
    public string Choice(string name, string? fallback, params string[] choices)
    {
        if (!Has(name) && fallback is not null) return fallback;
        var v = Required(name, $"one of {Quote(choices)}");
        if (v.ValueKind != JsonValueKind.String || System.Array.IndexOf(choices, v.GetString()) < 0)
            throw new MissionFileException(File, PathOf(name), $"expected one of {Quote(choices)}, found {Describe(v)}");
        return v.GetString()!;
    }

    /// <summary>
    /// The number of <paramref name="code"/> as <paramref name="format"/> writes it: a whole number from
    /// <paramref name="min"/> to <paramref name="max"/> in format 1, one of the code's names in format 2.
    /// </summary>
    public int Code(MissionCode code, int format, int min, int max, int? fallback = null)
    {
        if (format == MissionFormat.Numbered) return Int(code.NumberField, min, max, fallback);
        var names = code.Names.Select(n => n.Name).ToArray();
        string? fallbackName = fallback is int f ? code.NameOf(f) ?? throw new ArgumentException($"{f} has no name", nameof(fallback)) : null;
        code.TryNumber(Choice(code.NameField, fallbackName, names), out int number);
        return number;
    }

    public Vector3 Vec3(string name, float min, float max, Vector3? fallback = null)
    {
        if (!Has(name) && fallback is Vector3 f) return f;
        return ReadVec3(File, PathOf(name), Required(name, "a point [x, y, z]"), min, max);
    }

    public Color Colour(string name, string? fallback = null)
    {
        if (!Has(name) && fallback is not null) return Color.FromHex(fallback);
        return ReadColour(File, PathOf(name), Required(name, "a colour \"#rrggbb\""));
    }

    public IEnumerable<JsonProperty> Properties() => _element.EnumerateObject();

    // ---- value readers shared with arrays and maps ----

    public static int ReadInt(string file, string path, JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
            throw new MissionFileException(file, path, $"expected a whole number from {min} to {max}, found {Describe(v)}");
        if (i < min || i > max)
            throw new MissionFileException(file, path, $"expected a whole number from {min} to {max}, found {i}");
        return i;
    }

    public static float ReadFloat(string file, string path, JsonElement v, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new MissionFileException(file, path, $"expected a number from {N(min)} to {N(max)}, found {Describe(v)}");
        // Compared as read into a float, so a bound written in the file as the documented minimum (0.1) is taken.
        float f = (float)d;
        if (f < min || f > max)
            throw new MissionFileException(file, path, $"expected a number from {N(min)} to {N(max)}, found {N(f)}");
        return f;
    }

    public static Vector3 ReadVec3(string file, string path, JsonElement v, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw new MissionFileException(file, path, $"expected a point [x, y, z] of three numbers, found {Describe(v)}");
        var x = ReadFloat(file, path + "[0]", v[0], min, max);
        var y = ReadFloat(file, path + "[1]", v[1], min, max);
        var z = ReadFloat(file, path + "[2]", v[2], min, max);
        return new Vector3(x, y, z);
    }

    public static Color ReadColour(string file, string path, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String || !HexColour().IsMatch(v.GetString()!))
            throw new MissionFileException(file, path, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", found {Describe(v)}");
        return Color.FromHex(v.GetString()!);
    }

    public static string ReadId(string file, string path, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.String || !IsId(v.GetString()!))
            throw new MissionFileException(file, path, $"expected {IdRule}, found {Describe(v)}");
        return v.GetString()!;
    }

    public const string IdRule = "an id (a lower-case letter, then lower-case letters, digits or dashes; at most 40)";

    public static bool IsId(string s) => IdPattern().IsMatch(s);

    /// <summary>A short account of a JSON value for messages: its kind and, for scalars, the value.</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {v.GetArrayLength()}",
        JsonValueKind.String => $"the text \"{Clip(v.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Clip(v.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    public static string N(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Clip(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static string Quote(string[] choices) => string.Join(", ", System.Array.ConvertAll(choices, c => $"\"{c}\""));

    [GeneratedRegex("^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$")]
    private static partial Regex HexColour();

    [GeneratedRegex("^[a-z][a-z0-9-]{0,39}$")]
    private static partial Regex IdPattern();
}
