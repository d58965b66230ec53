using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The world's live settings, reached as <c>World.GetSystem&lt;SettingsStore&gt;()</c> (or <see cref="Current"/>
/// from a behaviour). A host loads them from the settings file before the first scene; with no file named (tests,
/// replays) the store holds the defaults and saves nothing. Every change made through <see cref="Change"/> is
/// written at once.
/// </summary>
public sealed class SettingsStore : EngineSystem
{
    /// <summary>The settings in force.</summary>
    public GameSettings Settings { get; private set; } = GameSettings.Default;

    /// <summary>The file they are saved to; null saves nothing.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The settings of the current world.</summary>
    public static GameSettings Current => World.Current.GetSystem<SettingsStore>().Settings;

    /// <summary>
    /// Reads the settings file at <paramref name="path"/> (defaults when there is none) and saves later changes to it.
    /// A file that does not load is kept beside it as ".bad"; the one line saying so goes to <paramref name="notices"/>.
    /// </summary>
    public void Load(string path, TextWriter notices)
    {
        FilePath = path;
        Settings = SettingsFile.Load(path, notices);
    }

    /// <summary>Uses <paramref name="settings"/>, already read from <paramref name="path"/>, and saves later changes there.</summary>
    public void Use(GameSettings settings, string path)
    {
        FilePath = path;
        Settings = settings.Clamped();
    }

    /// <summary>Uses <paramref name="settings"/> without a file (a replay's header, a test).</summary>
    public void Use(GameSettings settings)
    {
        FilePath = null;
        Settings = settings.Clamped();
    }

    /// <summary>Makes <paramref name="settings"/> the ones in force and saves them; false with the reason when the file could not be written.</summary>
    public bool Change(GameSettings settings, out string? error)
    {
        Settings = settings.Clamped();
        error = null;
        if (FilePath is null) return true;
        return SettingsFile.TryWrite(FilePath, Settings, out error);
    }
}
