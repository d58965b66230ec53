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
    /// the menu and show it.
    /// </summary>
    public static Action Builder(int levelNum, Action<BuiltMission>? wire, Action<string> failed,
        ActorStandIns? actors = null, string? folder = null) => () =>
    {
        if (!MissionFiles.TryLoad(levelNum, out var info, out var error, folder))
        {
            failed(error!);
            return;
        }
        var level = MissionBuilder.Build(info!, actors);
        wire?.Invoke(level);
    };
}
