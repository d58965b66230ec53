using Holster.Content;

namespace Holster.Desktop;

/// <summary>
/// Missions that did not load during the run: each one's line goes to standard error as it happens (the window
/// also shows it on the menu); runs with no one to read the menu stop on the first with exit code 1.
/// </summary>
public sealed class MissionFailures
{
    /// <summary>The first mission that did not load, or null.</summary>
    public string? First { get; private set; }

    public bool Any => First is not null;

    public void Report(string message)
    {
        Console.Error.WriteLine("holster: " + message);
        First ??= message;
    }

    /// <summary>
    /// The game's scenes for <paramref name="options"/>, with <c>--mission FILE</c> in place of its mission; false with
    /// the file's one line on standard error when that file does not load.
    /// </summary>
    public bool TryScenes(HostOptions options, out Holster.Engine.SceneTable scenes, out MissionInfo? mission)
    {
        mission = null;
        if (options.MissionFile is { } file && !MissionCommand.TryLoad(file, out mission, out string? error))
        {
            Console.Error.WriteLine("holster: " + error);
            scenes = null!;
            return false;
        }
        scenes = GameScenes.Create(Report, mission);
        return true;
    }
}
