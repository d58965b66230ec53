using System.Globalization;
using System.Text.Json;

namespace Holster.Desktop.Tests;

/// <summary>
/// How mission 1 feels with keyboard and mouse, as hand-written input scripts in the replay format played headless
/// with a trace: the header's settings are the settings file's object.
/// </summary>
[Collection(nameof(Console))]
public sealed class FeelScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("holster-feel-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The profile's first sensitivity (1) and the mouse's 0.2 of look input a pixel: 5 pixels a degree.
    private const float PixelsPerDegree = 5f;

    private static string Header(string settings = "{}") =>
        """{"holsterInput": 1, "seed": 0, "scene": 1, "size": [1280, 720], "settings": """ + settings + """, "profile": {"userAge": 20, "lastPlayedLvl": 0, "xpLvl": 0, "exp": 0, "cash": 0, "gunNum": 0, "healthCap": 0, "regeneration": 0, "shield": 0, "normalSens": 1, "aimSens": 0.5, "musicOn": true, "fxOn": true, "isTrainingDone": true, "missions": [false, false, false, false, false, false, false, false, false, false, false, false, false, false], "silencerActive": [false, false, false, false, false], "guns": [[true, false], [false, false], [false, false], [false, false], [false, false]], "levelStars": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]}}""";

    // The trace's lines whole (scene, paused, player...).
    private JsonElement[] Trace(string name, IEnumerable<string> lines)
    {
        Play(name, lines, out var trace);
        return trace;
    }

    private static string Frame(float dt, string keys = "", float mouseX = 0, float mouseY = 0)
    {
        string line = "{\"dt\": " + dt.ToString("R", CultureInfo.InvariantCulture);
        if (keys.Length > 0) line += ", \"keys\": [\"" + string.Join("\", \"", keys.Split(' ')) + "\"]";
        if (mouseX != 0 || mouseY != 0)
            line += ", \"mouse\": [" + mouseX.ToString("R", CultureInfo.InvariantCulture) + ", " + mouseY.ToString("R", CultureInfo.InvariantCulture) + "]";
        return line + "}";
    }

    private static IEnumerable<string> Frames(int count, float dt, string keys = "") => Enumerable.Repeat(Frame(dt, keys), count);

    // Plays the script and returns its trace's player, one parsed line a frame.
    private JsonElement[] Play(string name, IEnumerable<string> lines) =>
        Play(name, lines, out var trace).Select(l => l.GetProperty("player")).ToArray();

    private JsonElement[] Play(string name, IEnumerable<string> lines, out JsonElement[] whole)
    {
        string script = Path.Combine(_dir, name + ".jsonl"), trace = Path.Combine(_dir, name + ".trace");
        File.WriteAllLines(script, lines);
        var stderr = new StringWriter();
        var (outBefore, errBefore) = (Console.Out, Console.Error);
        Console.SetOut(TextWriter.Null);
        Console.SetError(stderr);
        int code;
        try { code = Program.Main(["--headless", "--replay", script, "--trace", trace]); }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
        }
        Assert.Equal((0, ""), (code, stderr.ToString()));
        whole = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        return whole;
    }

    private static float Yaw(JsonElement p) => p.GetProperty("yaw").GetSingle();
    private static float Pitch(JsonElement p) => p.GetProperty("pitch").GetSingle();
    private static float Pos(JsonElement p, int axis) => p.GetProperty("pos")[axis].GetSingle();

    [Theory]
    [InlineData(1f / 30f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 144f, 1)]
    [InlineData(1f / 60f, 5)]
    public void A_30_degree_flick_turns_30_degrees_at_any_frame_rate_complete_in_its_last_frame(float dt, int frames)
    {
        var lines = new List<string> { Header() };
        int idle = (int)(0.5f / dt);
        lines.AddRange(Frames(idle, dt));
        for (int i = 0; i < frames; i++) lines.Add(Frame(dt, mouseX: 30f * PixelsPerDegree / frames));
        lines.AddRange(Frames(idle, dt));

        var t = Play("flick", lines);

        float before = Yaw(t[idle - 1]);
        Assert.Equal(30f, Yaw(t[idle + frames - 1]) - before, 2);
        Assert.Equal(30f, Yaw(t[^1]) - before, 2);
    }

    [Theory]
    [InlineData("{}", -1f)]
    [InlineData("""{"invertY": true}""", 1f)]
    public void Moving_the_mouse_up_looks_up_unless_invert_y_reverses_it(string settings, float sign)
    {
        var lines = new List<string> { Header(settings) };
        lines.AddRange(Frames(30, 1f / 60f));
        lines.Add(Frame(1f / 60f, mouseY: 20f * PixelsPerDegree));

        var t = Play("pitch", lines);

        // The trace's pitch is positive looking down.
        Assert.Equal(20f * sign, Pitch(t[^1]) - Pitch(t[29]), 2);
    }

    [Fact]
    public void W_held_for_six_seconds_looking_straight_up_keeps_the_player_on_the_ground()
    {
        var lines = new List<string> { Header() };
        lines.AddRange(Frames(30, 1f / 60f));
        lines.Add(Frame(1f / 60f, mouseY: 5000f));
        lines.AddRange(Frames(360, 1f / 60f, "W"));

        var t = Play("up", lines);

        Assert.Equal(-90f, Pitch(t[30]), 1);
        float ground = Pos(t[30], 1);
        Assert.InRange(t.Skip(30).Max(p => Pos(p, 1)) - ground, 0f, 0.3f);
        Assert.True(Pos(t[^1], 2) - Pos(t[30], 2) > 2f, "the player did not walk");
    }

    [Fact]
    public void Esc_pauses_the_training_and_esc_again_resumes_it()
    {
        // A new player: the menu sends him to the training.
        var lines = new List<string> { """{"holsterInput": 1, "seed": 0, "scene": 0, "size": [1280, 720]}""" };
        lines.AddRange(Frames(240, 1f / 60f));
        lines.Add(Frame(1f / 60f, "Escape"));
        lines.AddRange(Frames(60, 1f / 60f));
        lines.Add(Frame(1f / 60f, "Escape"));
        lines.AddRange(Frames(10, 1f / 60f));

        var t = Trace("training", lines);

        Assert.Equal(15, t[239].GetProperty("scene").GetInt32());
        Assert.False(t[239].GetProperty("paused").GetBoolean());
        Assert.True(t.Skip(241).Take(60).All(l => l.GetProperty("paused").GetBoolean()));
        Assert.False(t[^1].GetProperty("paused").GetBoolean());
    }

    [Fact]
    public void A_rebinding_in_the_settings_moves_the_player_with_the_new_key_and_not_the_old()
    {
        var lines = new List<string> { Header("""{"bindings": {"forward": ["I"]}}""") };
        lines.AddRange(Frames(30, 1f / 60f));
        lines.AddRange(Frames(60, 1f / 60f, "W"));
        lines.AddRange(Frames(30, 1f / 60f));
        lines.AddRange(Frames(60, 1f / 60f, "I"));

        var t = Play("rebound", lines);

        Assert.InRange(Pos(t[119], 2) - Pos(t[29], 2), -0.05f, 0.05f);
        Assert.True(Pos(t[^1], 2) - Pos(t[119], 2) > 1.5f, "I did not move the player");
    }
}
