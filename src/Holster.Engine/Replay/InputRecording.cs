using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Holster.Engine;

/// <summary>A recording or an input script that does not read: the message is one line naming the file, the line and the field.</summary>
public sealed class InputRecordingException(string message) : Exception(message);

/// <summary>
/// A recording read whole: its header and its frames. <see cref="Read"/> checks every line before anything runs:
/// JSON on every line, a header of this version first, known field, key and button names, and frame times and
/// movements that are finite (frame times also not negative). A gzip-compressed file is read the same way.
/// </summary>
public sealed class InputRecording
{
    private static readonly Dictionary<string, Key> KeyByName = Lookup(InputFrame.AllKeys);
    private static readonly Dictionary<string, MouseButton> ButtonByName = Lookup(Enum.GetValues<MouseButton>());
    private static readonly Dictionary<string, GamepadButton> PadByName = Lookup(InputFrame.AllPadButtons);

    public InputRecording(InputRecordingHeader header, IReadOnlyList<InputFrame> frames)
    {
        Header = header;
        Frames = frames;
    }

    public InputRecordingHeader Header { get; }

    public IReadOnlyList<InputFrame> Frames { get; }

    /// <summary>Reads the file at <paramref name="path"/>; throws <see cref="InputRecordingException"/> for a file that does not read.</summary>
    public static InputRecording Read(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingException($"{path}: {e.Message}");
        }
        if (bytes is [0x1f, 0x8b, ..])
        {
            try
            {
                using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
                var plain = new MemoryStream();
                gz.CopyTo(plain);
                bytes = plain.ToArray();
            }
            catch (InvalidDataException e)
            {
                throw new InputRecordingException($"{path}: not a gzip file that reads ({e.Message})");
            }
        }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new InputRecordingException($"{path}: not UTF-8 text"); }
        return Parse(new StringReader(text), path);
    }

    /// <summary>Reads a recording from <paramref name="text"/>; <paramref name="name"/> names it in messages.</summary>
    public static InputRecording Parse(TextReader text, string name)
    {
        InputRecordingHeader? header = null;
        var frames = new List<InputFrame>();
        int lineNumber = 0;
        string? line;
        while ((line = text.ReadLine()) is not null)
        {
            lineNumber++;
            if (lineNumber == 1 && line.Length > 0 && line[0] == '\uFEFF') line = line[1..];
            if (string.IsNullOrWhiteSpace(line)) continue;
            var at = new Where(name, lineNumber);
            JsonDocument doc;
            try { doc = JsonDocument.Parse(line); }
            catch (JsonException e) { throw at.Error(FieldBefore(line, e.BytePositionInLine), "not JSON (" + FirstSentence(e.Message) + ")"); }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw at.Error("$", "expected an object");
                if (header is null)
                {
                    if (!root.TryGetProperty("holsterInput", out _))
                        throw at.Error("holsterInput", "a frame line before the header (the first line must hold \"holsterInput\": 1)");
                    header = ReadHeader(root, at);
                }
                else
                {
                    if (root.TryGetProperty("holsterInput", out _)) throw at.Error("holsterInput", "a second header");
                    frames.Add(ReadFrame(root, at));
                }
            }
        }
        if (header is null) throw new InputRecordingException($"{name}: empty (the first line must be the header)");
        return new InputRecording(header, frames);
    }

    private static InputRecordingHeader ReadHeader(JsonElement root, Where at)
    {
        int version = Int(root.GetProperty("holsterInput"), at, "holsterInput", int.MinValue);
        if (version != InputRecordingHeader.Version)
            throw at.Error("holsterInput", $"version {version}; this game reads version {InputRecordingHeader.Version}");
        int seed = 0, scene = 0, mission = 0, from = 0, width = 1280, height = 720;
        string? profile = null, settings = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "holsterInput": break;
                case "seed": seed = Int(p.Value, at, "seed", int.MinValue); break;
                case "scene": scene = Int(p.Value, at, "scene", 0); break;
                case "mission": mission = Int(p.Value, at, "mission", 0); break;
                case "from": from = Int(p.Value, at, "from", 0); break;
                case "size":
                    (width, height) = Size(p.Value, at, "size");
                    break;
                case "profile":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw at.Error("profile", "expected an object");
                    profile = p.Value.GetRawText();
                    break;
                case "settings":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw at.Error("settings", "expected an object");
                    settings = p.Value.GetRawText();
                    break;
                default: throw at.Error(p.Name, "not a header field");
            }
        }
        return new InputRecordingHeader(seed, scene, width, height, profile, settings, mission, from);
    }

    private static InputFrame ReadFrame(JsonElement root, Where at)
    {
        if (!root.TryGetProperty("dt", out var dtValue)) throw at.Error("dt", "missing (every frame has its time)");
        float dt = Float(dtValue, at, "dt");
        if (dt < 0f) throw at.Error("dt", "negative");
        Key[] keys = [];
        MouseButton[] buttons = [];
        Vector2? mouse = null, pointer = null;
        float wheel = 0f;
        RecordedTouch[] touches = [];
        bool pad = false;
        GamepadButton[] padButtons = [];
        float[] axes = [];
        (int, int)? size = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "dt": break;
                case "keys": keys = Names(p.Value, KeyByName, at, "keys", "key"); break;
                case "buttons": buttons = Names(p.Value, ButtonByName, at, "buttons", "mouse button"); break;
                case "mouse": mouse = Pair(p.Value, at, "mouse"); break;
                case "pointer": pointer = Pair(p.Value, at, "pointer"); break;
                case "wheel": wheel = Float(p.Value, at, "wheel"); break;
                case "touches": touches = Touches(p.Value, at); break;
                case "pad":
                    pad = true;
                    (padButtons, axes) = Pad(p.Value, at);
                    break;
                case "size": size = Size(p.Value, at, "size"); break;
                default: throw at.Error(p.Name, "not a frame field");
            }
        }
        return new InputFrame
        {
            Dt = dt, Keys = keys, Buttons = buttons, Mouse = mouse, Pointer = pointer, Wheel = wheel, Touches = touches,
            Pad = pad, PadButtons = padButtons, Axes = axes, Size = size,
        };
    }

    private static RecordedTouch[] Touches(JsonElement v, Where at)
    {
        if (v.ValueKind != JsonValueKind.Array) throw at.Error("touches", "expected a list of [id, x, y]");
        var result = new RecordedTouch[v.GetArrayLength()];
        int i = 0;
        foreach (var t in v.EnumerateArray())
        {
            string field = $"touches[{i}]";
            if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() != 3) throw at.Error(field, "expected [id, x, y]");
            int id = Int(t[0], at, field, int.MinValue);
            for (int j = 0; j < i; j++)
                if (result[j].FingerId == id) throw at.Error(field, $"finger {id} is down twice");
            result[i++] = new RecordedTouch(id, new Vector2(Float(t[1], at, field), Float(t[2], at, field)));
        }
        return result;
    }

    private static (GamepadButton[], float[]) Pad(JsonElement v, Where at)
    {
        if (v.ValueKind != JsonValueKind.Object) throw at.Error("pad", "expected {\"buttons\": [...], \"axes\": [...]}");
        GamepadButton[] buttons = [];
        float[] axes = new float[InputFrame.AxisCount];
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "buttons": buttons = Names(p.Value, PadByName, at, "pad.buttons", "gamepad button"); break;
                case "axes":
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != InputFrame.AxisCount)
                        throw at.Error("pad.axes", $"expected {InputFrame.AxisCount} numbers");
                    for (int a = 0; a < InputFrame.AxisCount; a++) axes[a] = Float(p.Value[a], at, $"pad.axes[{a}]");
                    break;
                default: throw at.Error("pad." + p.Name, "not a gamepad field");
            }
        }
        return (buttons, axes);
    }

    private static T[] Names<T>(JsonElement v, Dictionary<string, T> known, Where at, string field, string what)
    {
        if (v.ValueKind != JsonValueKind.Array) throw at.Error(field, $"expected a list of {what} names");
        var result = new T[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String || !known.TryGetValue(e.GetString()!, out var value))
                throw at.Error($"{field}[{i}]", $"{e.GetRawText()} is not a {what} name");
            result[i++] = value;
        }
        return result;
    }

    private static Vector2 Pair(JsonElement v, Where at, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw at.Error(field, "expected [x, y]");
        return new Vector2(Float(v[0], at, field), Float(v[1], at, field));
    }

    private static (int, int) Size(JsonElement v, Where at, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw at.Error(field, "expected [width, height]");
        return (Int(v[0], at, field, 1), Int(v[1], at, field, 1));
    }

    private static float Float(JsonElement v, Where at, string field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw at.Error(field, "expected a number");
        float f = (float)d;
        // A literal beyond a float's range reads as an infinity; neither has a place in a frame.
        if (!float.IsFinite(f)) throw at.Error(field, "not a finite number");
        // The shortest round-trip form of a float reads back as that float, not as a near double of it.
        return float.TryParse(v.GetRawText(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float exact) ? exact : f;
    }

    private static int Int(JsonElement v, Where at, string field, int min)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw at.Error(field, "expected a whole number");
        if (i < min) throw at.Error(field, $"expected {min} or more");
        return i;
    }

    // The name of the last field that starts before where the JSON went wrong ("$" when none), e.g. "dt" for {"dt": NaN}.
    private static string FieldBefore(string line, long? bytePosition)
    {
        int end = (int)Math.Min(bytePosition ?? line.Length, line.Length);
        int colon = line.LastIndexOf(':', Math.Max(0, end - 1));
        while (colon > 0)
        {
            int close = colon - 1;
            while (close >= 0 && char.IsWhiteSpace(line[close])) close--;
            if (close > 0 && line[close] == '"')
            {
                int open = line.LastIndexOf('"', close - 1);
                if (open >= 0) return line[(open + 1)..close];
            }
            colon = colon > 1 ? line.LastIndexOf(':', colon - 1) : -1;
        }
        return "$";
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).ReplaceLineEndings(" ").TrimEnd('.');
    }

    private static Dictionary<string, T> Lookup<T>(T[] values) where T : struct, Enum
    {
        var d = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var v in values) d[v.ToString()] = v;
        return d;
    }

    private readonly record struct Where(string File, int Line)
    {
        public InputRecordingException Error(string field, string problem) => new($"{File}:{Line}: {field}: {problem}");
    }
}
