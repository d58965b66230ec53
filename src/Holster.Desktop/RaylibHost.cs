using Holster.Engine;
using Holster.Game;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// Runs a <see cref="World"/> in a raylib window: each frame it reads input, runs <see cref="World.Step"/>, makes the
/// sound, then draws the 3D scene and the canvases. The window is resizable, F11 switches full screen, vsync is on
/// and the engine's frame-rate limit is applied. The host knows nothing of which scenes it runs.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    /// <summary>The longest frame the world is told about, so a stall does not turn into a leap.</summary>
    private const float MaxFrameTime = 0.1f;

    private readonly HostOptions _options;
    private readonly SceneTable _scenes;
    private readonly RaylibInput _input = new();
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private RaylibAudio? _audio;
    private int _appliedFrameRate = int.MinValue;
    private bool _open;
    private bool _cursorLocked;
    private bool _fullscreen;
    private float _appliedVolume = -1f;
    private GameSettings _settings = GameSettings.Default;
    private string? _settingsPath;

    public RaylibHost(SceneTable scenes, HostOptions options, bool audio = true)
    {
        _scenes = scenes;
        _options = options;
        Audio = audio;
    }

    private bool Audio { get; }

    /// <summary>Fills the world's input each frame in place of the keyboard, mouse and touches (the autoplay bot's hand).</summary>
    public Action<World>? FeedInput { get; init; }

    /// <summary>Runs as fast as it can whatever frame rate the game asks for (benchmarks).</summary>
    public bool Unlimited { get; init; }

    /// <summary>The settings a run that feeds its own input uses (a replay's header's); the player's file is not read then.</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>Asked before each frame; true makes it the run's last frame (with the screenshot, if one is asked for).</summary>
    public Func<bool>? LastFrame { get; init; }

    /// <summary>The frame's real time in place of the clock's (a replay's own frame times); asked after <see cref="FeedInput"/>.</summary>
    public Func<float>? FrameTime { get; init; }

    /// <summary>Called after each frame's step.</summary>
    public Action? AfterStep { get; init; }

    /// <summary>Asked before each frame's step: true runs the frame without drawing or sound (a replay's lead-in).</summary>
    public Func<bool>? Unseen { get; init; }

    /// <summary>Records the attempts played into the data folder's replays (see <see cref="AttemptRecorder"/>).</summary>
    public bool RecordAttempts { get; init; }

    /// <summary>The screen size the interface lays out for in place of the window's (a replay's recorded size).</summary>
    public (int Width, int Height)? LayoutSize { get; init; }

    public World World { get; private set; } = null!;

    /// <summary>Frames drawn so far.</summary>
    public int Frame { get; private set; }

    public SceneRenderer SceneRenderer => _scene ?? throw new InvalidOperationException("the window is not open");

    /// <summary>The folder holding the font and other shipped files.</summary>
    public static string AssetsPath => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Opens the window and loads the first scene.</summary>
    public void Open()
    {
        // raylib crashes inside InitWindow when there is no display at all, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set); use --headless, or run under xvfb-run");
        LoadSettings();
        var (width, height, fullscreen) = WindowFromSettings(_options, _settings);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (_settings.Vsync ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(width, height, "Holster");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's pause menu
        Raylib.SetWindowMinSize(GameSettings.MinWindowWidth, GameSettings.MinWindowHeight);
        if (fullscreen) ToggleFullscreen();

        // The command line's quality, or else the settings file's.
        _scene = new SceneRenderer(_options.Render ?? new RenderSettings(_settings.Quality));
        _ui = new UiRenderer(Path.Combine(AssetsPath, "fonts", "DejaVuSans.ttf"));
        _audio = new RaylibAudio(Audio);

        World = new World(_scenes, _options.Seed);
        if (_settingsPath is not null) World.GetSystem<SettingsStore>().Use(_settings, _settingsPath);
        else if (Settings is not null) World.GetSystem<SettingsStore>().Use(Settings);
        var platform = World.Platform;
        DataFolder.Apply(platform, _options.DataDir);
        platform.UrlOpener = SystemBrowser.Open;
        ReadScreen(platform);
        World.LoadSceneNow(_options.Scene);
        if (_options.Record is { } record)
            _recorder = InputRecordingWriter.Create(record, Recordings.Header(World, _options.Seed, _options.Scene, _options.Autoplay));
        if (_options.Trace is { } trace) _trace = FrameTrace.Create(trace, World);
        if (RecordAttempts)
        {
            try { _attempts = new AttemptRecorder(World, _options.Seed, _options.Scene); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("holster: attempts are not recorded: " + e.Message);
            }
        }
    }

    private AttemptRecorder? _attempts;
    private InputRecordingWriter? _recorder;
    private FrameTrace? _trace;

    /// <summary>Called once, after the first frame has been drawn.</summary>
    public Action? FirstFrameDrawn { get; set; }

    /// <summary>
    /// Runs until the window closes (its close button, Alt+F4), the process is told to stop, the game quits or the
    /// asked-for frames are done; every one of these leaves through <see cref="Quit"/>. The process exit code.
    /// </summary>
    public int Run()
    {
        try
        {
            using var stop = new QuitSignal();
            Open();
            while (!Raylib.WindowShouldClose() && !stop.Requested && !World.Platform.QuitRequested
                   && (_options.Frames < 0 || Frame < _options.Frames))
            {
                bool last = (_options.Frames > 0 && Frame == _options.Frames - 1) || LastFrame?.Invoke() == true;
                Step(last ? _options.Screenshot : null);
                if (Frame == 1) FirstFrameDrawn?.Invoke();
                if (last) break;
            }
            Quit();
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("holster: " + e.Message);
            return 1;
        }
    }

    /// <summary>One frame: input, the world's step, sound, drawing; then the screenshot if one is asked for.</summary>
    public void Step(string? screenshot = null)
    {
        bool remembers = _settingsPath is not null && RemembersWindow(_options);
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
            if (remembers) RememberWindow();
        }
        var platform = World.Platform;
        ReadScreen(platform);
        var settings = World.GetSystem<SettingsStore>().Settings;
        // The settings screen's window mode takes effect at once.
        if (remembers && (settings.WindowMode == WindowMode.Fullscreen) != _fullscreen) ToggleFullscreen();
        ApplyFrameRate(FrameRate(platform.TargetFrameRate, settings.FrameLimit));
        ApplyVolume(settings.MasterVolume);
        ApplyQuality(settings.Quality);
        // The cursor is the player's: a bot or a replay pressing in their place leaves it free.
        if (FeedInput is null) ApplyCursor(platform.CursorLocked);
        if (FeedInput is not null) FeedInput(World);
        else _input.Fill(World.Input, platform.ScreenHeight);

        // A run of a fixed number of frames uses fixed frame times, so it shows the same picture every time.
        float dt = FrameTime is not null ? FrameTime()
            : _options.Frames > 0 ? HeadlessHost.DefaultFrameTime : MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
        _recorder?.Write(dt, World.Input, platform.ScreenWidth, platform.ScreenHeight);
        RecordAttempt(dt);
        bool unseen = Unseen?.Invoke() == true;
        _screenshot = screenshot;
        World.Step(dt, unseen ? null : _drawFrame ??= DrawFrame);
        _trace?.Write(World);
        AfterStep?.Invoke();
        if (!unseen) _audio!.Update(World);
        Frame++;
    }

    // A full disk or a folder taken away stops the attempts' recording, not the game.
    private void RecordAttempt(float dt)
    {
        if (_attempts is null) return;
        try { _attempts.Write(World, dt); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("holster: attempts are no longer recorded: " + e.Message);
            try { _attempts.Dispose(); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            _attempts = null;
        }
    }

    private Action? _drawFrame;
    private string? _screenshot;

    /// <summary>Draws the frame; the world calls it before its end-of-frame removals and scene change.</summary>
    private void DrawFrame()
    {
        var platform = World.Platform;
        Raylib.BeginDrawing();
        _scene!.Draw(World, platform.ScreenWidth, platform.ScreenHeight);
        _ui!.Draw(World, platform.ScreenHeight);
        if (_screenshot is not null) SaveScreenshot(_screenshot);
        Raylib.EndDrawing();
    }

    private void ReadScreen(Platform platform)
    {
        (platform.ScreenWidth, platform.ScreenHeight) = LayoutSize ?? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float scale = Raylib.GetWindowScaleDPI().X;
        platform.Dpi = 96f * (scale > 0f ? scale : 1f);
    }

    // A quality changed in the settings takes effect at once, unless the command line fixed one.
    private void ApplyQuality(RenderQuality quality)
    {
        if (_options.Render is not null || _scene is null || _scene.Quality == quality) return;
        _scene.Dispose();
        _scene = new SceneRenderer(new RenderSettings(quality));
    }

    // The settings' file of the player who runs the window; a replay's or a test's run keeps to the defaults.
    private void LoadSettings()
    {
        if (FeedInput is not null) return;
        _settingsPath = DataFolder.SettingsPath(_options.DataDir);
        _settings = SettingsFile.Load(_settingsPath, Console.Error);
    }

    /// <summary>
    /// The window's size and mode are the ones remembered in the settings (and remembered again at the end) unless the
    /// command line names them or asks for a fixed number of frames (a screenshot is taken at the asked size).
    /// </summary>
    public static bool RemembersWindow(HostOptions options) => !options.SizeGiven && !options.Fullscreen && options.Frames < 0;

    /// <summary>The window's size and mode to open with (see <see cref="RemembersWindow"/>).</summary>
    public static (int Width, int Height, bool Fullscreen) WindowFromSettings(HostOptions options, GameSettings settings) =>
        RemembersWindow(options)
            ? (settings.WindowWidth, settings.WindowHeight, settings.WindowMode == WindowMode.Fullscreen)
            : (options.Width, options.Height, options.Fullscreen);

    /// <summary>The frame rate to hold: the lower of the game's own limit and the settings' (0 or less is none).</summary>
    public static int FrameRate(int game, int settings) =>
        game > 0 && settings > 0 ? Math.Min(game, settings) : Math.Max(Math.Max(game, settings), 0);

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    private void ApplyVolume(float volume)
    {
        if (volume == _appliedVolume || _audio is null) return;
        _appliedVolume = volume;
        Raylib.SetMasterVolume(volume);
    }

    // The window's mode, and its size when windowed, go into the settings file for the next run.
    private void RememberWindow()
    {
        if (_settingsPath is null || !_open || !RemembersWindow(_options)) return;
        var store = World.GetSystem<SettingsStore>();
        var s = store.Settings;
        var remembered = _fullscreen
            ? s with { WindowMode = WindowMode.Fullscreen }
            : s with { WindowMode = WindowMode.Windowed, WindowWidth = Raylib.GetScreenWidth(), WindowHeight = Raylib.GetScreenHeight() };
        if (remembered == s) return;
        if (!store.Change(remembered, out string? error)) Console.Error.WriteLine("holster: " + error);
    }

    private void ApplyFrameRate(int target)
    {
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 && !Unlimited ? target : 0);
    }

    private void ApplyCursor(bool locked)
    {
        if (locked == _cursorLocked) return;
        _cursorLocked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    // raylib's own screenshot call drops the folder of the path; read the pixels and write them ourselves.
    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"could not write the screenshot {full}");
    }

    /// <summary>The one way out of a run: the window's size and mode are remembered in the settings, then the world quits (the game saves).</summary>
    private void Quit()
    {
        if (World is null || !World.IsRunning) return;
        RememberWindow();
        World.Quit();
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _attempts?.Dispose();
        _trace?.Dispose();
        if (World is not null && World.IsRunning) World.Quit();
        _ui?.Dispose();
        _scene?.Dispose();
        _audio?.Dispose();
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
