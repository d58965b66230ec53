using Holster.Engine;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>What a recording's header says of the run, and how a replay sets it up again.</summary>
public static class Recordings
{
    /// <summary>
    /// The header for a run of <paramref name="world"/> that has just loaded its first scene: its seed, that scene, the
    /// mission the game manager is to be asked for (0 for none), the screen size and the profile as the save file now
    /// holds it (the game manager read or wrote it while the scene loaded).
    /// </summary>
    public static InputRecordingHeader Header(World world, int seed, int scene, int mission)
    {
        string? profile = null;
        if (ProfileStore.TryRead(ProfileStore.PathIn(world.Platform.DataPath), out var data, out _)) profile = ProfileCommand.ToJson(data!);
        string settings = SettingsFile.ToLine(world.GetSystem<SettingsStore>().Settings);
        return new InputRecordingHeader(seed, scene, world.Platform.ScreenWidth, world.Platform.ScreenHeight, profile, settings, mission);
    }

    /// <summary>
    /// Checks the header against <paramref name="scenes"/> and reads its profile and settings (the defaults where it has
    /// none); false with one line naming the file, line 1 and the field otherwise.
    /// </summary>
    public static bool TryCheck(InputRecording recording, string file, SceneTable scenes, out GameManager.PlayerData? profile,
        out GameSettings settings, out string error)
    {
        var h = recording.Header;
        profile = null;
        settings = GameSettings.Default;
        error = "";
        if (h.Settings is not null)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(h.Settings);
            if (!SettingsFile.TryRead(doc.RootElement, out settings, out string? unread))
            {
                error = $"{file}:1: settings: {unread}";
                return false;
            }
        }
        if (!scenes.Contains(h.Scene)) { error = $"{file}:1: scene: there is no scene {h.Scene}"; return false; }
        if (h.Mission != 0 && !scenes.Contains(h.Mission)) { error = $"{file}:1: mission: there is no mission {h.Mission}"; return false; }
        if (h.Profile is not null && !ProfileCommand.TryFromJson(h.Profile, out profile, out string why))
        {
            error = $"{file}:1: profile: {why}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// A data folder of the replay's own, in the temporary folder, holding the header's profile as its save file (none
    /// for a new player), so the player's own files are never read or written. Delete it with <see cref="Discard"/>.
    /// </summary>
    public static string TemporaryDataFolder(GameManager.PlayerData? profile)
    {
        string folder = Directory.CreateTempSubdirectory("holster-replay-").FullName;
        if (profile is not null) ProfileStore.Write(ProfileStore.PathIn(folder), profile);
        return folder;
    }

    public static void Discard(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
