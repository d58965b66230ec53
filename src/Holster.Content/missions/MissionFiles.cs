using Holster.Game;

namespace Holster.Content;

/// <summary>Where the mission files are: <c>assets/missions/NN.json</c> beside the running program.</summary>
public static class MissionFiles
{
    /// <summary>The folder of the mission files in the program's output.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "missions");

    /// <summary>
    /// The folder of the missions' walkable grids baked when the game was published (<c>assets/nav</c>, see the
    /// <c>mission grids</c> command), read by a mission's load before it bakes; absent from a build from source.
    /// </summary>
    public static string GridFolder => Path.Combine(AppContext.BaseDirectory, "assets", "nav");

    /// <summary>The file name of mission <paramref name="levelNum"/>, e.g. "01.json".</summary>
    public static string FileName(int levelNum) => $"{levelNum:00}.json";

    /// <summary>The full path of mission <paramref name="levelNum"/>'s file.</summary>
    public static string PathOf(int levelNum) => Path.Combine(Folder, FileName(levelNum));

    /// <summary>
    /// Loads mission <paramref name="levelNum"/> from <paramref name="folder"/> (<see cref="Folder"/> by default);
    /// messages name the file as "assets/missions/NN.json".
    /// </summary>
    public static MissionInfo Load(int levelNum, string? folder = null) =>
        MissionLoader.Load(Path.Combine(folder ?? Folder, FileName(levelNum)), $"assets/missions/{FileName(levelNum)}");

    /// <summary>Loads mission <paramref name="levelNum"/>, or gives the one-line reason it cannot be played.</summary>
    public static bool TryLoad(int levelNum, out MissionInfo? info, out string? error, string? folder = null)
    {
        try
        {
            info = Load(levelNum, folder);
            error = null;
            return true;
        }
        catch (MissionFileException e)
        {
            info = null;
            error = e.Message;
            return false;
        }
    }
}
