using Holster.Engine;

namespace Holster.Desktop;

/// <summary>Where the game keeps its files: the given folder, else the user's data folder for the app.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Holster");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Holster");
    }

    /// <summary>Creates the folder and hands it to the engine.</summary>
    public static void Apply(Platform platform, string? overridePath)
    {
        string path = Resolve(overridePath);
        Directory.CreateDirectory(path);
        platform.DataPath = path;
    }
}
