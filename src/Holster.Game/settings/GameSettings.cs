namespace Holster.Game;

/// <summary>When the on-screen touch controls show.</summary>
public enum TouchControlsMode { Auto, Always, Never }

/// <summary>A window or the whole screen.</summary>
public enum WindowMode { Windowed, Fullscreen }

/// <summary>How much the renderer draws: fewer lights, shadows and effects at low.</summary>
public enum RenderQuality { Low, Medium, High }

/// <summary>
/// The player's settings for this machine, apart from the profile: controls, video, audio and accessibility. An
/// immutable value: a change makes a new one (<c>settings with { InvertY = true }</c>) and hands it to the
/// <see cref="SettingsStore"/>, which saves it. <see cref="Clamped"/> brings every figure into its range; the
/// ranges are the constants below.
/// </summary>
public sealed record GameSettings
{
    public const float MinFov = 40f, MaxFov = 100f;
    public const float MinSensitivity = 0.1f, MaxSensitivity = 5f;
    public const float MinSubtitleSize = 0.5f, MaxSubtitleSize = 2f;
    public const int MinWindowWidth = 320, MinWindowHeight = 180, MaxWindowSide = 16384;

    /// <summary>The frame limits offered; 0 is unlimited.</summary>
    public static readonly int[] FrameLimits = [30, 60, 120, 144, 0];

    public static readonly GameSettings Default = new();

    /// <summary>Moving the mouse or the right stick up looks down.</summary>
    public bool InvertY { get; init; }

    /// <summary>Vertical field of view of the unscoped view, in degrees; the scope narrows it by the same ratio as ever.</summary>
    public float Fov { get; init; } = 45f;

    public TouchControlsMode TouchControls { get; init; } = TouchControlsMode.Auto;

    public KeyBindings Bindings { get; init; } = KeyBindings.Default;

    /// <summary>Volumes, 0 to 1; the master volume scales the other two.</summary>
    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>Multipliers on the profile's look sensitivity for the mouse and the right stick: unscoped, and scoped.</summary>
    public float MouseSensitivity { get; init; } = 1f;
    public float ScopeSensitivity { get; init; } = 1f;

    public WindowMode WindowMode { get; init; } = WindowMode.Windowed;

    /// <summary>The window's size when windowed, in pixels; remembered from the last run.</summary>
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    /// <summary>Frames a second at most, one of <see cref="FrameLimits"/>; 0 is unlimited.</summary>
    public int FrameLimit { get; init; }

    public bool Vsync { get; init; } = true;
    public bool ShowFrameRate { get; init; }

    /// <summary>The small mark at the screen's middle while the gun is drawn unscoped with the mouse captured.</summary>
    public bool Crosshair { get; init; } = true;
    public bool Subtitles { get; init; } = true;

    /// <summary>Scale of the subtitles' text, 1 as designed.</summary>
    public float SubtitleSize { get; init; } = 1f;

    public RenderQuality Quality { get; init; } = RenderQuality.High;

    /// <summary>These settings with every figure inside its range: NaN takes the default, a frame limit the nearest offered one.</summary>
    public GameSettings Clamped() => this with
    {
        Fov = Clamp(Fov, MinFov, MaxFov, Default.Fov),
        MasterVolume = Clamp(MasterVolume, 0f, 1f, 1f),
        MusicVolume = Clamp(MusicVolume, 0f, 1f, 1f),
        EffectsVolume = Clamp(EffectsVolume, 0f, 1f, 1f),
        MouseSensitivity = Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity, 1f),
        ScopeSensitivity = Clamp(ScopeSensitivity, MinSensitivity, MaxSensitivity, 1f),
        SubtitleSize = Clamp(SubtitleSize, MinSubtitleSize, MaxSubtitleSize, 1f),
        WindowWidth = Math.Clamp(WindowWidth, MinWindowWidth, MaxWindowSide),
        WindowHeight = Math.Clamp(WindowHeight, MinWindowHeight, MaxWindowSide),
        FrameLimit = NearestFrameLimit(FrameLimit),
    };

    /// <summary>The offered limit nearest <paramref name="fps"/>; 0 or less, or above the highest, is unlimited.</summary>
    public static int NearestFrameLimit(int fps)
    {
        if (fps <= 0 || fps > FrameLimits[^2]) return 0;
        int best = FrameLimits[0];
        foreach (int limit in FrameLimits)
            if (limit > 0 && Math.Abs(limit - fps) < Math.Abs(best - fps)) best = limit;
        return best;
    }

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
}
