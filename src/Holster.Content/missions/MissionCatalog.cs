using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Every mission of the game (1 to 14 and the training), each loaded and checked by <see cref="MissionLoader"/>
/// once, when the catalogue is made: a mission is either its <see cref="MissionInfo"/> or the one-line reason its
/// file does not load. The menu takes its names from here (a mission that does not load has none) and the scene
/// builders their missions, so a file is read once however often its mission is opened.
/// <see cref="Shipped"/> is the game's own, made the first time it is asked for and kept for the process;
/// <see cref="Load"/> makes one of another folder.
/// </summary>
public sealed class MissionCatalog
{
    private static readonly Lazy<MissionCatalog> ShippedCatalog = new(() => Load(MissionFiles.Folder), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<int, (MissionInfo? Info, string? Error)> _missions = new();

    private MissionCatalog(string folder)
    {
        Folder = folder;
        foreach (var n in Numbers)
            _missions[n] = MissionFiles.TryLoad(n, out var info, out var error, folder) ? (info, null) : (null, error);
    }

    /// <summary>The missions the game ships, beside the program (<see cref="MissionFiles.Folder"/>).</summary>
    public static MissionCatalog Shipped => ShippedCatalog.Value;

    /// <summary>Loads every mission from <paramref name="folder"/> now; nothing is kept beyond the catalogue returned.</summary>
    public static MissionCatalog Load(string folder) => new(folder);

    /// <summary>The mission numbers a catalogue holds: the campaign's missions, then the training.</summary>
    public static IReadOnlyList<int> Numbers { get; } =
        [.. Enumerable.Range(SceneNumbers.FirstMission, SceneNumbers.MissionCount), SceneNumbers.Training];

    /// <summary>The folder the files were read from.</summary>
    public string Folder { get; }

    /// <summary>True when the catalogue has mission <paramref name="levelNum"/>, whether or not it loaded.</summary>
    public bool Contains(int levelNum) => _missions.ContainsKey(levelNum);

    /// <summary>
    /// Mission <paramref name="levelNum"/>, or false with the one-line reason it cannot be played (the loader's
    /// message, or that the catalogue has no such mission).
    /// </summary>
    public bool TryGet(int levelNum, out MissionInfo? info, out string? error)
    {
        if (!_missions.TryGetValue(levelNum, out var m))
            m = (null, $"assets/missions/{MissionFiles.FileName(levelNum)}: $: the game has no mission {levelNum}");
        (info, error) = m;
        return info is not null;
    }

    /// <summary>Mission <paramref name="levelNum"/>'s headline for the menu, or null when its file does not load.</summary>
    public MissionHeadline? Headline(int levelNum) =>
        TryGet(levelNum, out var info, out _) ? HeadlineOf(info!) : null;

    /// <summary>What the menu shows of <paramref name="info"/>: its name and how it is won.</summary>
    public static MissionHeadline HeadlineOf(MissionInfo info)
    {
        bool boss = info.Agents.Concat(info.AfterAgents).Any(e => e.Kind == EnemyKind.Boss);
        var goal = info.IsTraining ? MissionGoal.Training
            : boss ? MissionGoal.Boss
            : info.IsKillNGo ? MissionGoal.KillCount
            : MissionGoal.ClearAndExit;
        return new MissionHeadline(info.LevelName, goal, info.TargetKillNGo);
    }
}
