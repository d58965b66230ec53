namespace Holster.Engine;

/// <summary>
/// What the game may ask of the machine it runs on: the screen's size and density, the app's data folder,
/// keeping the screen awake, a frame-rate limit and opening a web address. A host fills in the figures and
/// handles the requests; the headless host keeps them as plain values (a 1280 × 720 screen at 96 dots per inch).
/// </summary>
public sealed class Platform
{
    /// <summary>Screen (window) width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Screen (window) height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Dots per inch of the screen.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The folder where the app keeps its files (the save file among them).</summary>
    public string DataPath { get; set; } = Path.Combine(Path.GetTempPath(), "Holster");

    /// <summary>How the game reads and writes the files in <see cref="DataPath"/>; the real disk unless a test stands in for it.</summary>
    public IFileStorage Storage { get; set; } = DiskStorage.Instance;

    /// <summary>Keep the screen from sleeping while the game runs.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Frames per second the host aims for; -1 or 0 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// The game asks for the mouse cursor to be captured: hidden, held inside the window and reporting movement only
    /// (mouse look). A host honours it before reading the next frame's input; while it is set the mouse does not
    /// point at the interface (see <see cref="EventSystem"/>).
    /// </summary>
    public bool CursorLocked { get; set; }

    /// <summary>The game has asked to quit (<see cref="Application.Quit"/>); the host ends the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the current frame, through its one quit path (<see cref="World.Quit"/>).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Opens a web address in the system's browser; set by the host. The address is passed as one argument, never through a shell.</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Web addresses asked for so far, for tests and the headless host.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Asks the host to open <paramref name="url"/>; only http and https addresses are passed on.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return false;
        OpenedUrls.Add(uri.AbsoluteUri);
        UrlOpener?.Invoke(uri.AbsoluteUri);
        return true;
    }
}

/// <summary>The current world's screen figures.</summary>
public static class Screen
{
    public static int Width => World.Current.Platform.ScreenWidth;
    public static int Height => World.Current.Platform.ScreenHeight;
    public static float Dpi => World.Current.Platform.Dpi;
    public static bool NeverSleep { get => World.Current.Platform.NeverSleep; set => World.Current.Platform.NeverSleep = value; }
}

/// <summary>The current world's application settings.</summary>
public static class Application
{
    public static string DataPath => World.Current.Platform.DataPath;
    public static IFileStorage Storage => World.Current.Platform.Storage;
    public static int TargetFrameRate { get => World.Current.Platform.TargetFrameRate; set => World.Current.Platform.TargetFrameRate = value; }
    public static bool OpenUrl(string url) => World.Current.Platform.OpenUrl(url);

    /// <summary>Asks the host to end the run after this frame (the quit buttons).</summary>
    public static void Quit() => World.Current.Platform.RequestQuit();
}
