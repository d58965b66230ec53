using System.Text;
using System.Text.Json;

namespace Holster.Game;

/// <summary>
/// The settings file, <c>settings.json</c>: one JSON object. Unknown keys are ignored (a newer game's file still
/// loads) and figures out of range are clamped; a file that is not a JSON object, or holds a value of the wrong
/// kind or a name that is no key, does not load. Written whole or not at all, as the save file is.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BadSuffix = ".bad";

    /// <summary>Files larger than this are not settings.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The settings file's path inside <paramref name="folder"/>.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// The settings at <paramref name="path"/>; the defaults when there is no file. A file that does not load is moved
    /// to <c>settings.json.bad</c> (replacing an older one) and one line saying so goes to <paramref name="notices"/>.
    /// </summary>
    public static GameSettings Load(string path, TextWriter notices)
    {
        if (!File.Exists(path)) return GameSettings.Default;
        string? error;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
                error = $"the file is {info.Length} bytes, more than settings can be";
            else if (TryParse(File.ReadAllBytes(path), out var settings, out error))
                return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notices.WriteLine($"holster: could not read {path} ({e.Message}); using the default settings");
            return GameSettings.Default;
        }
        string bad = path + BadSuffix;
        try
        {
            File.Move(path, bad, overwrite: true);
            notices.WriteLine($"holster: {path} did not load ({error}); kept as {bad}, using the default settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notices.WriteLine($"holster: {path} did not load ({error}) and could not be set aside ({e.Message}); using the default settings");
        }
        return GameSettings.Default;
    }

    /// <summary>Reads settings from the bytes of a file; false with a short reason naming the key when they do not load.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out GameSettings settings, out string? error)
    {
        settings = GameSettings.Default;
        try
        {
            using var doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return TryRead(doc.RootElement, out settings, out error);
        }
        catch (JsonException e)
        {
            error = "not JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>Reads settings from a JSON object (the file's, or a replay header's "settings").</summary>
    public static bool TryRead(JsonElement root, out GameSettings settings, out string? error)
    {
        settings = GameSettings.Default;
        error = null;
        if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
        var s = GameSettings.Default;
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            bool ok = p.Name switch
            {
                "invertY" => Bool(v, b => s = s with { InvertY = b }),
                "fov" => Number(v, f => s = s with { Fov = f }),
                "touchControls" => Choice<TouchControlsMode>(v, m => s = s with { TouchControls = m }),
                "bindings" => Bindings(v, s.Bindings, b => s = s with { Bindings = b }, ref error),
                "masterVolume" => Number(v, f => s = s with { MasterVolume = f }),
                "musicVolume" => Number(v, f => s = s with { MusicVolume = f }),
                "effectsVolume" => Number(v, f => s = s with { EffectsVolume = f }),
                "mouseSensitivity" => Number(v, f => s = s with { MouseSensitivity = f }),
                "scopeSensitivity" => Number(v, f => s = s with { ScopeSensitivity = f }),
                "windowMode" => Choice<WindowMode>(v, m => s = s with { WindowMode = m }),
                "windowSize" => Size(v, (w, h) => s = s with { WindowWidth = w, WindowHeight = h }),
                "frameLimit" => FrameLimit(v, n => s = s with { FrameLimit = n }),
                "vsync" => Bool(v, b => s = s with { Vsync = b }),
                "showFrameRate" => Bool(v, b => s = s with { ShowFrameRate = b }),
                "crosshair" => Bool(v, b => s = s with { Crosshair = b }),
                "subtitles" => Bool(v, b => s = s with { Subtitles = b }),
                "subtitleSize" => Number(v, f => s = s with { SubtitleSize = f }),
                "quality" => Choice<RenderQuality>(v, q => s = s with { Quality = q }),
                _ => true,
            };
            if (!ok)
            {
                error ??= $"\"{p.Name}\" cannot be {Describe(v)}";
                return false;
            }
        }
        settings = s.Clamped();
        return true;
    }

    /// <summary>Writes <paramref name="settings"/> to <paramref name="path"/> whole or not at all; false with the reason when it cannot.</summary>
    public static bool TryWrite(string path, GameSettings settings, out string? error)
    {
        error = null;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, ToJson(settings));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"could not write {path} ({e.Message})";
            return false;
        }
    }

    /// <summary>The file's bytes for <paramref name="s"/>: every key in a fixed order, indented unless asked for one line.</summary>
    public static byte[] ToJson(GameSettings s, bool indented = true)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            w.WriteBoolean("invertY", s.InvertY);
            w.WriteNumber("fov", s.Fov);
            w.WriteString("touchControls", Lower(s.TouchControls));
            w.WriteStartObject("bindings");
            foreach (var action in KeyBindings.Actions)
            {
                w.WriteStartArray(KeyBindings.NameOf(action));
                foreach (var b in s.Bindings.Of(action)) w.WriteStringValue(b.Name);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteNumber("masterVolume", s.MasterVolume);
            w.WriteNumber("musicVolume", s.MusicVolume);
            w.WriteNumber("effectsVolume", s.EffectsVolume);
            w.WriteNumber("mouseSensitivity", s.MouseSensitivity);
            w.WriteNumber("scopeSensitivity", s.ScopeSensitivity);
            w.WriteString("windowMode", Lower(s.WindowMode));
            w.WriteStartArray("windowSize");
            w.WriteNumberValue(s.WindowWidth);
            w.WriteNumberValue(s.WindowHeight);
            w.WriteEndArray();
            w.WriteNumber("frameLimit", s.FrameLimit);
            w.WriteBoolean("vsync", s.Vsync);
            w.WriteBoolean("showFrameRate", s.ShowFrameRate);
            w.WriteBoolean("crosshair", s.Crosshair);
            w.WriteBoolean("subtitles", s.Subtitles);
            w.WriteNumber("subtitleSize", s.SubtitleSize);
            w.WriteString("quality", Lower(s.Quality));
            w.WriteEndObject();
        }
        if (indented) stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static string Lower<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();

    private static bool Bool(JsonElement v, Action<bool> set)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        set(v.GetBoolean());
        return true;
    }

    private static bool Number(JsonElement v, Action<float> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return false;
        set((float)Math.Clamp(d, float.MinValue, float.MaxValue));
        return true;
    }

    // "frameLimit": a number of frames a second, 0 or "unlimited" for none.
    private static bool FrameLimit(JsonElement v, Action<int> set)
    {
        if (v.ValueKind == JsonValueKind.String && v.GetString() == "unlimited") { set(0); return true; }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return false;
        set((int)Math.Clamp(Math.Round(d), -1, 100000));
        return true;
    }

    private static bool Size(JsonElement v, Action<int, int> set)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return false;
        if (!v[0].TryGetDouble(out double w) || !v[1].TryGetDouble(out double h)) return false;
        set((int)Math.Clamp(Math.Round(w), 0, int.MaxValue), (int)Math.Clamp(Math.Round(h), 0, int.MaxValue));
        return true;
    }

    private static bool Choice<T>(JsonElement v, Action<T> set) where T : struct, Enum
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        string name = v.GetString()!;
        foreach (var value in Enum.GetValues<T>())
        {
            if (Lower(value) != name) continue;
            set(value);
            return true;
        }
        return false;
    }

    // "bindings": an object of action names, each a list of names; actions left out keep their defaults.
    private static bool Bindings(JsonElement v, KeyBindings current, Action<KeyBindings> set, ref string? error)
    {
        if (v.ValueKind != JsonValueKind.Object) return false;
        var bindings = current;
        foreach (var p in v.EnumerateObject())
        {
            int at = Array.FindIndex(KeyBindings.Actions, a => KeyBindings.NameOf(a) == p.Name);
            if (at < 0) continue;
            var list = new List<InputBinding>();
            if (p.Value.ValueKind != JsonValueKind.Array)
            {
                error = $"\"bindings\".\"{p.Name}\" must be a list of key names";
                return false;
            }
            foreach (var item in p.Value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !InputBinding.TryParse(item.GetString()!, out var b))
                {
                    error = $"\"bindings\".\"{p.Name}\": {Describe(item)} is not a key or mouse button name";
                    return false;
                }
                list.Add(b);
            }
            bindings = bindings.With(KeyBindings.Actions[at], list);
        }
        set(bindings);
        return true;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "\"" + v.GetString() + "\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>The file's text for <paramref name="s"/>, for messages and tests.</summary>
    public static string ToText(GameSettings s) => Encoding.UTF8.GetString(ToJson(s));

    /// <summary>The settings as one line of JSON (a recording's header keeps them so).</summary>
    public static string ToLine(GameSettings s) => Encoding.UTF8.GetString(ToJson(s, indented: false));

}
