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

    /// <summary>
    /// Where the settings file lives: the given data folder, else the user's configuration folder for the app
    /// (<c>$XDG_CONFIG_HOME/holster</c>, by default <c>~/.config/holster</c>; on Windows the app's data folder).
    /// </summary>
    public static string SettingsFolder(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath) || OperatingSystem.IsWindows()) return Resolve(overridePath);
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "holster");
    }

    /// <summary>The settings file's path for <paramref name="overridePath"/> (see <see cref="SettingsFolder"/>).</summary>
    public static string SettingsPath(string? overridePath) => Holster.Game.SettingsFile.PathIn(SettingsFolder(overridePath));

    /// <summary>Creates the folder and hands it to the engine.</summary>
    public static void Apply(Platform platform, string? overridePath)
    {
        string path = Resolve(overridePath);
        Directory.CreateDirectory(path);
        platform.DataPath = path;
    }
}
