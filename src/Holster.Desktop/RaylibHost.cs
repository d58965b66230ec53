using Holster.Engine;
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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Width, _options.Height, "Holster");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's pause menu
        Raylib.SetWindowMinSize(320, 180);
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        _scene = new SceneRenderer(_options.RenderSettings);
        _ui = new UiRenderer(Path.Combine(AssetsPath, "fonts", "DejaVuSans.ttf"));
        _audio = new RaylibAudio(Audio);

        World = new World(_scenes, _options.Seed);
        var platform = World.Platform;
        DataFolder.Apply(platform, _options.DataDir);
        platform.UrlOpener = SystemBrowser.Open;
        ReadScreen(platform);
        World.LoadSceneNow(_options.Scene);
        if (_options.Record is { } record)
            _recorder = InputRecordingWriter.Create(record, Recordings.Header(World, _options.Seed, _options.Scene, _options.Autoplay));
        if (_options.Trace is { } trace) _trace = FrameTrace.Create(trace);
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

    /// <summary>Runs until the window closes or the asked-for frames are done; the process exit code.</summary>
    public int Run()
    {
        try
        {
            Open();
            while (!Raylib.WindowShouldClose() && (_options.Frames < 0 || Frame < _options.Frames))
            {
                bool last = (_options.Frames > 0 && Frame == _options.Frames - 1) || LastFrame?.Invoke() == true;
                Step(last ? _options.Screenshot : null);
                if (last) break;
            }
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
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        var platform = World.Platform;
        ReadScreen(platform);
        ApplyFrameRate(platform.TargetFrameRate);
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

    public void Dispose()
    {
        _recorder?.Dispose();
        _attempts?.Dispose();
        _trace?.Dispose();
        if (World is not null && World.IsRunning) World.Shutdown();
        _ui?.Dispose();
        _scene?.Dispose();
        _audio?.Dispose();
        if (_open) Raylib.CloseWindow();
        _open = false;
    }
}
