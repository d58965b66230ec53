/*
 * Checks how settings travel between JSON text, a settings record and the disk. A missing file
 * gives the defaults silently, while one that cannot be used also gives the defaults but is moved
 * aside and reported in the writer passed to Load. Numbers out of range are corrected and unknown
 * keys skipped, whereas a wrong type or an unknown name rejects the whole file. The remaining
 * tests cover key bindings: the reserved pause key, the accepted names and the search for shared
 * keys.
 */
using Holster.Engine;

namespace Holster.Game.Tests.SettingsTests;

/// <summary>settings.json: what loads, what is clamped or ignored, and what is set aside as settings.json.bad.</summary>
public sealed class SettingsFileTests
{
    [Fact]
    public void No_file_gives_the_defaults_and_a_written_file_reads_back_the_same()
    {
        using var folder = new TempFolder();
        string path = SettingsFile.PathIn(folder.Path);
        var notices = new StringWriter();
        Assert.Same(GameSettings.Default, SettingsFile.Load(path, notices));

        // A setting lost in writing or reading comes back as its default, so the comparisons below
        // catch it wherever the value here differs from that default.
        var changed = GameSettings.Default with
        {
            InvertY = true, Fov = 70f, TouchControls = TouchControlsMode.Never, MasterVolume = 0.5f, MusicVolume = 0.25f,
            EffectsVolume = 0.75f, MouseSensitivity = 1.5f, ScopeSensitivity = 0.8f, WindowMode = WindowMode.Fullscreen,
            WindowWidth = 1024, WindowHeight = 768, FrameLimit = 144, Vsync = false, ShowFrameRate = true, Subtitles = false,
            SubtitleSize = 1.5f, Quality = RenderQuality.Low,
            Bindings = KeyBindings.Default.With(GameAction.Fire, [InputBinding.Of(Key.Space), InputBinding.Of(MouseButton.Left)]),
        };
        Assert.True(SettingsFile.TryWrite(path, changed, out var error), error);
        var back = SettingsFile.Load(path, notices);

        Assert.Equal(SettingsFile.ToText(changed), SettingsFile.ToText(back));
        // Taking the bindings from the loaded copy leaves them out of this record comparison; only
        // the text comparison above can reveal a difference in them.
        Assert.Equal(changed with { Bindings = back.Bindings }, back);
        Assert.Equal("", notices.ToString());
    }

    /// <summary>
    /// A frame limit can move to another figure: 100 becomes 120 and 29 becomes 30, while
    /// "unlimited" is held as 0. Width and height are clamped separately, so [10, 99999] gives
    /// 320x16384.
    /// </summary>
    [Theory]
    [InlineData("""{"fov": 500, "masterVolume": -1, "mouseSensitivity": 0, "windowSize": [10, 99999], "frameLimit": 100}""",
        "fov=100 master=0 mouse=0.1 size=320x16384 limit=120")]
    [InlineData("""{"fov": 10, "frameLimit": "unlimited", "subtitleSize": 9}""", "fov=40 master=1 mouse=1 size=1280x720 limit=0")]
    [InlineData("""{"someLaterKey": {"a": [1]}, "frameLimit": 29}""", "fov=45 master=1 mouse=1 size=1280x720 limit=30")]
    public void Unknown_keys_are_ignored_and_figures_out_of_range_are_clamped(string json, string expected)
    {
        Assert.True(SettingsFile.TryParse(System.Text.Encoding.UTF8.GetBytes(json), out var s, out var error), error);
        Assert.Equal(expected, $"fov={s.Fov} master={s.MasterVolume} mouse={s.MouseSensitivity} size={s.WindowWidth}x{s.WindowHeight} limit={s.FrameLimit}");
    }

    /// <summary>
    /// The second value must appear in the notice: a general reason when the text is no JSON
    /// object, otherwise the quoted key at fault. For a binding that is the action, such as "fire",
    /// not the enclosing "bindings".
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{"fov": "wide"}""", "\"fov\"")]
    [InlineData("""{"invertY": 1}""", "\"invertY\"")]
    [InlineData("""{"quality": "ultra"}""", "\"quality\"")]
    [InlineData("""{"bindings": {"fire": ["Trigger"]}}""", "\"fire\"")]
    [InlineData("""{"bindings": {"draw": "Q"}}""", "\"draw\"")]
    public void A_file_that_does_not_load_is_kept_as_bad_with_one_line_and_the_defaults_are_used(string text, string named)
    {
        using var folder = new TempFolder();
        string path = SettingsFile.PathIn(folder.Path);
        File.WriteAllText(path, text);
        var notices = new StringWriter();

        var s = SettingsFile.Load(path, notices);

        Assert.Same(GameSettings.Default, s);
        Assert.False(File.Exists(path));
        Assert.Equal(text, File.ReadAllText(path + SettingsFile.BadSuffix));
        // The closing newline is trimmed first, since Split would otherwise return an extra empty
        // entry and Single would fail.
        var line = Assert.Single(notices.ToString().TrimEnd('\n').Split('\n'));
        Assert.Contains(named, line);
        Assert.Contains("settings.json.bad", line);
    }

    [Fact]
    public void Esc_always_pauses_and_is_taken_off_every_other_action_while_a_second_pause_key_may_be_added()
    {
        // Escape is put first for pause, and two bindings are kept, so P stays and O is dropped.
        // For draw, Escape goes before the list is cut to two, leaving Q and E; cutting first
        // would leave Q alone. An empty list unbinds the action.
        Assert.True(SettingsFile.TryParse("""{"bindings": {"pause": ["P", "O"], "draw": ["Escape", "Q", "E", "R"], "forward": []}}"""u8,
            out var s, out var error), error);
        var b = s.Bindings;
        Assert.Equal([InputBinding.Of(Key.Escape), InputBinding.Of(Key.P)], b.Of(GameAction.Pause));
        Assert.Equal([InputBinding.Of(Key.Q), InputBinding.Of(Key.E)], b.Of(GameAction.Draw));
        Assert.Empty(b.Of(GameAction.Forward));
        Assert.Equal(KeyBindings.Default.Of(GameAction.Back), b.Of(GameAction.Back));   // actions left out keep theirs
    }

    /// <summary>
    /// Names are case-sensitive, so "w" fails, and a bare number such as "65" is refused although
    /// Enum.TryParse accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData("W", true, "W")]
    [InlineData("Up", true, "Up")]
    [InlineData("MouseLeft", true, "MouseLeft")]
    [InlineData("MouseMiddle", true, "MouseMiddle")]
    [InlineData("Mouse4", false, "")]
    [InlineData("None", false, "")]
    [InlineData("65", false, "")]
    [InlineData("w", false, "")]
    public void Binding_names_are_the_engines_key_names_and_the_mouse_buttons(string name, bool ok, string back)
    {
        Assert.Equal(ok, InputBinding.TryParse(name, out var b));
        if (ok) Assert.Equal(back, b.Name);
    }

    [Fact]
    public void The_bindings_report_the_actions_that_share_a_key()
    {
        // Draw is moved onto W, which Forward holds by default; the answer lists the other action,
        // not the one asked about.
        var b = KeyBindings.Default.With(GameAction.Draw, [InputBinding.Of(Key.W)]);
        Assert.Equal([GameAction.Forward], b.ConflictsWith(GameAction.Draw));
        Assert.Empty(KeyBindings.Default.ConflictsWith(GameAction.Draw));
    }
}
