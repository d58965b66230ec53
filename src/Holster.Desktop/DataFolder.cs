using Holster.Engine;

namespace Holster.Desktop;

/// <summary>Where the game keeps its files: the given folder, else the user's data folder for the app.</summary>
public static class DataFolder
{
    /// <summary>The file written and removed again to learn whether the folder takes writes.</summary>
    public const string ProbeName = ".holster-write-test";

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
    /// Checks the folder <c>--data-dir</c> names before anything runs: it must be a folder or be made one, and take a
    /// write. False with one line saying which is not so. The user's own data folder is not checked here: when it
    /// cannot be written the game plays on and tells the player on screen.
    /// </summary>
    public static bool Check(string? overridePath, IFileStorage storage, out string error)
    {
        error = "";
        if (string.IsNullOrEmpty(overridePath)) return true;
        string path = Resolve(overridePath);
        EntryKind kind = storage.KindOf(path);
        if (kind is EntryKind.File or EntryKind.Other)
        {
            error = $"--data-dir {path}: is not a folder";
            return false;
        }
        // A folder cannot be made under something that is not one: name that, not the missing part.
        for (string? up = Path.GetDirectoryName(path); kind == EntryKind.None && up is not null; up = Path.GetDirectoryName(up))
        {
            EntryKind upKind = storage.KindOf(up);
            if (upKind == EntryKind.None) continue;
            if (upKind != EntryKind.Folder)
            {
                error = $"--data-dir {path}: cannot be made ({up} is not a folder)";
                return false;
            }
            break;
        }
        string probe = Path.Combine(path, ProbeName);
        try
        {
            storage.WriteAll(probe, []);
            storage.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = DiskStorage.Describe(e);
            error = kind == EntryKind.None
                ? $"--data-dir {path}: cannot be made ({why})"
                : $"--data-dir {path}: cannot be written ({why})";
            return false;
        }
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

    /// <summary>Creates the folder where it can and hands it to the engine; a folder that cannot be made is left to the game to report.</summary>
    public static void Apply(Platform platform, string? overridePath)
    {
        string path = Resolve(overridePath);
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        platform.DataPath = path;
    }
}
