using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Scene builders for the missions: load the file, build the level, hand it on.</summary>
public static class MissionScene
{
    /// <summary>
    /// A scene builder for mission <paramref name="levelNum"/>: it loads the file, builds the level and passes it to
    /// <paramref name="wire"/> (which adds the level manager, the player and the rest). A file that does not load
    /// builds nothing; its one-line message goes to <paramref name="failed"/>, which can take the player back to
    /// the menu and show it. The shipped missions come from <see cref="MissionCatalog.Shipped"/>, loaded once; a
    /// mission from another <paramref name="folder"/> is read from its file each time the scene is built.
    /// </summary>
    public static Action Builder(int levelNum, Action<BuiltMission>? wire, Action<string> failed,
        ActorStandIns? actors = null, string? folder = null) => () =>
    {
        bool loaded = folder is null && MissionCatalog.Shipped.Contains(levelNum)
            ? MissionCatalog.Shipped.TryGet(levelNum, out var info, out var error)
            : MissionFiles.TryLoad(levelNum, out info, out error, folder);
        if (!loaded)
        {
            failed(error!);
            return;
        }
        var level = MissionBuilder.Build(info!, actors);
        wire?.Invoke(level);
    };

    /// <summary>A scene builder for a mission already loaded and checked (a file given on the command line): it builds the level and passes it to <paramref name="wire"/>.</summary>
    public static Action Builder(MissionInfo info, Action<BuiltMission>? wire, ActorStandIns? actors = null) => () =>
    {
        var level = MissionBuilder.Build(info, actors);
        wire?.Invoke(level);
    };
}
