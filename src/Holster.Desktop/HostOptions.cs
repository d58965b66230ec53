/*
 * Turns the command line into one immutable record of settings. TryParse starts from the defaults
 * and replaces the record with a changed copy for each option, so a repeated option keeps its last
 * value; once all arguments are read, it refuses combinations that contradict each other. The
 * small parsers below it read numbers in the invariant culture, whatever the user's locale.
 * TryParse leaves Seed at 0 when none was named, and WithLaunchSeed is the separate step that
 * draws one, to be called on the parsed result.
 */
using System.Globalization;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>What the command line asks of the host.</summary>
/// <param name="Frames">Frames to run before quitting; -1 runs until the window closes.</param>
/// <param name="Autoplay">Mission the bot plays from the main menu's game manager; 0 for none.</param>
/// <param name="TimeLimit">Seconds of game time the bot's mission may take before the run gives up.</param>
/// <param name="MissionFile">A mission file played in place of the shipped mission of its number; null for none.</param>
/// <param name="SeedGiven">The seed came from <c>--seed</c>; otherwise each launch takes a fresh one.</param>
/// <param name="SizeGiven">The window size came from <c>--size</c>; otherwise the window opens as it was last left.</param>
public sealed record HostOptions(
    string? DataDir = null,
    int Width = 1280,
    int Height = 720,
    bool Fullscreen = false,
    int Scene = 0,
    int Frames = -1,
    string? Screenshot = null,
    int Seed = 0,
    bool Headless = false,
    bool Demo = false,
    int Autoplay = 0,
    float TimeLimit = 300f,
    string? Record = null,
    string? Replay = null,
    string? Trace = null,
    string? MissionFile = null,
    bool SeedGiven = false,
    bool SizeGiven = false,
    RenderSettings? Render = null)
{
    /// <summary>The renderer's settings (the default ones when the command line names none).</summary>
    public RenderSettings RenderSettings => Render ?? new RenderSettings();

    /// <summary>
    /// Kept in step with the switch in TryParse and with the record's defaults by hand: the size,
    /// the time limit and the quality named here are plain text. The indentation of the closing
    /// quotes is cut from each line when it is printed.
    /// </summary>
    public const string Usage = """
        Holster: a stealth-action game.

        Usage: Holster.Desktop [options]
               Holster.Desktop profile show FILE | profile write JSON FILE   (see profile --help)
               Holster.Desktop mission check FILE...                         (see mission --help)
          --help              show this text
          --data-dir DIR      keep the save file in DIR instead of the user's data folder
          --size WxH          window size in pixels (default: as the window was last left, first 1280x720)
          --fullscreen        start full screen (F11 switches at any time)
          --scene N           start in scene N instead of scene 0
          --frames N          quit after N frames; frames then last exactly 1/60 s each
          --screenshot FILE   after the last frame, save the window as a PNG to FILE
          --seed N            seed of the game's random source (default: a fresh one each launch)
          --quality Q         picture quality: low, medium or high (default high)
          --headless          run the same loop with no window, sound or input
          --demo              run the renderer's demo scene instead of the game
          --autoplay N        the bot plays mission N through the on-screen controls, prints one
                              JSON line with the outcome and exits (0 when the mission ended);
                              with --screenshot, the last frame shows the result screen (the bot
                              closes an advertisement over it by its close button, as a player would)
          --time-limit S      seconds of game time the bot may take (default 300); exit 1 past it
          --record FILE       write what the game reads each frame to FILE, to play back with --replay
                              (a name ending in .gz is written compressed)
          --replay FILE       play the recording or input script FILE from its first frame; with --headless
                              as fast as it can, in the window to watch (Esc quits); prints the outcome line
                              when the mission it plays ends. Never touches the save file or settings
          --trace FILE        write one JSON line per frame (player, enemies, counters, a state hash) to FILE;
                              a traced run poses every figure in full, in view or not
          --mission FILE      play the mission in FILE (checked as the game checks its own) in place of
                              the shipped mission of its number, starting in it unless --autoplay is given
        """;

    /// <summary>Reads <paramref name="args"/>; on failure <paramref name="error"/> is one line saying what is wrong.</summary>
    public static bool TryParse(string[] args, out HostOptions options, out bool help, out string? error)
    {
        // Set before anything can return. After a failure, options holds whatever was read up to
        // the bad argument, so callers should go by the result and the error.
        options = new HostOptions();
        help = false;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Steps the loop's own index, so the value is not read again as an option. The next
            // argument is taken as it stands, which lets --seed be followed by -5; at the end of
            // the line the result is null, which each caller below turns into its error.
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Ends the parse at once: later arguments are not read and the combination
                    // checks do not run. Callers need to look at help before they use the options.
                    // A mistake earlier on the line is still reported instead.
                    help = true;
                    return true;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--demo":
                    options = options with { Demo = true };
                    break;
                case "--data-dir":
                    // The pattern refuses a missing value and an empty one alike. The folder is
                    // kept as typed, while the paths for the screenshot, recording, replay and
                    // trace are made absolute.
                    if (Value() is not { Length: > 0 } dir) { error = "--data-dir needs a folder"; return false; }
                    options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file) { error = "--screenshot needs a file name"; return false; }
                    // Made absolute here, so a later change of the working directory does not move
                    // the file.
                    options = options with { Screenshot = Path.GetFullPath(file) };
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out int w, out int h)) { error = "--size needs WIDTHxHEIGHT, e.g. 1280x720 (at least 320x180)"; return false; }
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--scene":
                    // Only the lower bound is checked, as the scene table is not known at this
                    // point.
                    if (!TryParseInt(Value(), 0, out int scene)) { error = "--scene needs a scene number, 0 or more"; return false; }
                    options = options with { Scene = scene };
                    break;
                case "--frames":
                    // The minimum of 1 keeps -1, the mark for running without end, out of the
                    // user's reach; it can only come from the default.
                    if (!TryParseInt(Value(), 1, out int frames)) { error = "--frames needs a whole number of frames, 1 or more"; return false; }
                    options = options with { Frames = frames };
                    break;
                case "--autoplay":
                    // Starts at 1 because 0 stands for no bot.
                    if (!TryParseInt(Value(), 1, out int mission)) { error = "--autoplay needs a mission number, 1 or more"; return false; }
                    options = options with { Autoplay = mission };
                    break;
                case "--mission":
                    if (Value() is not { Length: > 0 } missionFile) { error = "--mission needs a mission file"; return false; }
                    options = options with { MissionFile = missionFile };
                    break;
                case "--time-limit":
                    // Written as not above 0, rather than as 0 or below, so that NaN is refused
                    // too: every comparison with NaN is false. A missing value fails in
                    // float.TryParse.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float limit) || !(limit > 0f))
                    { error = "--time-limit needs a number of seconds above 0"; return false; }
                    options = options with { TimeLimit = limit };
                    break;
                case "--quality":
                    if (!RenderSettings.TryParseQuality(Value(), out var quality)) { error = "--quality needs low, medium or high"; return false; }
                    // Render stays null unless this option is given, and the RenderSettings
                    // property then supplies the defaults.
                    options = options with { Render = new RenderSettings(quality) };
                    break;
                case "--record":
                    if (Value() is not { Length: > 0 } record) { error = "--record needs a file name"; return false; }
                    options = options with { Record = Path.GetFullPath(record) };
                    break;
                case "--replay":
                    if (Value() is not { Length: > 0 } replay) { error = "--replay needs a file name"; return false; }
                    options = options with { Replay = Path.GetFullPath(replay) };
                    break;
                case "--trace":
                    if (Value() is not { Length: > 0 } trace) { error = "--trace needs a file name"; return false; }
                    options = options with { Trace = Path.GetFullPath(trace) };
                    break;
                case "--seed":
                    // The lowest int as the minimum lets any whole number of that type through,
                    // negative ones included. SeedGiven is set as well because Seed alone cannot
                    // tell --seed 0 from no seed.
                    if (!TryParseInt(Value(), int.MinValue, out int seed)) { error = "--seed needs a whole number"; return false; }
                    options = options with { Seed = seed, SeedGiven = true };
                    break;
                // Bare words end up here too, not just misspelt options.
                default:
                    error = $"unknown option '{a}' (see --help)";
                    return false;
            }
        }
        // The combinations are checked after the loop, so the order of the arguments makes no
        // difference. Frames is above 0 exactly when --frames was given, since its default is -1
        // and its minimum 1.
        if (options.Autoplay > 0 && options.Frames > 0) { error = "--autoplay runs until the mission ends; it cannot go with --frames"; return false; }
        if (options.Replay is not null)
        {
            if (options.Autoplay > 0) { error = "--replay plays the file's own input; it cannot go with --autoplay"; return false; }
            if (options.Record is not null) { error = "--replay cannot go with --record (the file is the recording)"; return false; }
            if (options.Demo) { error = "--replay plays the game; it cannot go with --demo"; return false; }
            // Compares values with the defaults, so --scene 0 or --seed 0 passes, as it asks for
            // nothing different. This relies on Seed still being 0 when not named, so the check
            // has to come before WithLaunchSeed.
            if (options.Scene != 0 || options.Seed != 0 || options.DataDir is not null)
            { error = "--replay starts as its file's header says; it cannot go with --scene, --seed or --data-dir"; return false; }
        }
        // Demo together with --replay was already refused above; this covers the two options that
        // write files about a game run.
        if (options.Demo && (options.Record is not null || options.Trace is not null))
        { error = "--record and --trace go with the game, not --demo"; return false; }
        if (options.Headless && options.Screenshot is not null) { error = "--screenshot needs a window; it cannot go with --headless"; return false; }
        return true;
    }

    /// <summary>These options with a fresh seed unless <c>--seed</c> gave one, so launches differ (music, offers, agents' draws).</summary>
    public HostOptions WithLaunchSeed() =>
        SeedGiven ? this : this with { Seed = System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue) };

    /// <summary>
    /// Allows a sign but no spaces, separators or decimals. Null, other text and numbers too large
    /// for an int, such as 3000000000, fail in the parse, and anything below min fails after it.
    /// </summary>
    private static bool TryParseInt(string? s, int min, out int value)
        => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>
    /// Splits at the first x of either case: 1280x720 has it at index 4, which gives 1280 and 720.
    /// x720 fails because nothing stands before the x, and 1280x720x2 because 720x2 is not a
    /// number. NumberStyles.None takes digits alone, so signs and spaces are refused.
    /// </summary>
    private static bool TryParseSize(string? s, out int w, out int h)
    {
        // Both need a value before the early return, and also because a failed first half keeps
        // the second from being parsed. A size refused for its range still leaves its numbers
        // here, so only the result tells whether they count.
        w = h = 0;
        if (s is null) return false;
        int x = s.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 320 && h >= 180 && w <= 16384 && h <= 16384;
    }
}
