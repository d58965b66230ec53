using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Bench;

/// <summary>
/// Every mission's load as the player meets it: from the menu's request to the end of the mission's first frame
/// (file read and checked, level and actors built, navigation baked or its kept grid read, the first frame run).
/// "First load" is the first thing a fresh process does after the menu, so it pays for compiling the code the load
/// runs: each is a process of its own (started again for every run, pinned to the cores this one may use), median of
/// five; "baking" is a data folder of its own that holds no grid yet and no grid shipped beside the program (a build
/// from source on a new machine, or the first load after a mission's file changed; a published game ships its
/// missions' grids, see <see cref="MissionFiles.GridFolder"/>), "grid kept" one where an earlier process kept the
/// mission's grid; "compiled ahead"
/// as well holds the runtime's list of what an earlier such load compiled, as the window keeps it. "After the
/// rehearsal" is a first load with the grid kept, once the window's background rehearsal of another mission (see
/// <see cref="MissionRehearsal"/>) has finished, as when the player has spent that long in the menu; its time is
/// printed too. "Repeat load" is the same mission loaded again in a warm process, median of five.
/// </summary>
public static class MissionBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var text = File.ReadAllText(MissionFiles.PathOf(1));
        Measure.Report("mission 1: read and check the file", Measure.MedianMicros(() => MissionLoader.Parse(text, "01.json"), perRun: 20), "us", "-");
        double worst = 0, worstKept = 0, worstAhead = 0, worstRehearsed = 0;
        var rehearsal = new List<double>();
        var kept = Directory.CreateTempSubdirectory("holster-bench-kept-").FullName;
        try
        {
            for (int n = 1; n <= SceneNumbers.Training; n++)
            {
                var first = Fresh(n, "bake", null, null, out _);
                // One process keeps the grid in the shared folder; the timed ones read it.
                FreshProcess(n, "bake", kept, out _, out _);
                var firstKept = Fresh(n, "kept", kept, null, out double compiling);
                // One process leaves the list of what it compiled; the timed ones compile it ahead, as the window does.
                FreshProcess(n, "ahead", kept, out _, out _);
                var ahead = Fresh(n, "ahead", kept, null, out _);
                var rehearsed = Fresh(n, "rehearse", kept, rehearsal, out _);
                var repeat = new double[Runs];
                using (var host = MenuHost())
                {
                    Load(host, n);
                    for (int r = 0; r < Runs; r++) repeat[r] = Load(host, n);
                }
                Array.Sort(repeat);
                worst = Math.Max(worst, first);
                worstKept = Math.Max(worstKept, firstKept);
                worstAhead = Math.Max(worstAhead, ahead);
                worstRehearsed = Math.Max(worstRehearsed, rehearsed);
                Measure.Report($"mission {n}: first load in a fresh process, baking", first, "ms", "<= 150");
                Measure.Report($"mission {n}: first load in a fresh process, grid kept", firstKept, "ms", "<= 150");
                Measure.Report($"mission {n}:   of which compiling code", compiling, "ms", "-");
                Measure.Report($"mission {n}: the same, its code compiled ahead ({Environment.ProcessorCount} cores)", ahead, "ms", "<= 150");
                Measure.Report($"mission {n}: first load after the menu's rehearsal", rehearsed, "ms", "<= 150");
                Measure.Report($"mission {n}: repeat load, to its first frame", repeat[Runs / 2], "ms", "-");
            }
        }
        finally
        {
            Directory.Delete(kept, recursive: true);
        }
        rehearsal.Sort();
        Measure.Report("slowest first load, baking", worst, "ms", "<= 150");
        Measure.Report("slowest first load, grid kept", worstKept, "ms", "<= 150");
        Measure.Report("slowest first load, its code compiled ahead", worstAhead, "ms", "<= 150");
        Measure.Report("slowest first load after the menu's rehearsal", worstRehearsed, "ms", "<= 150");
        Measure.Report("the rehearsal, from the menu's first frame", rehearsal[rehearsal.Count / 2], "ms", "-");
    }

    /// <summary>
    /// Median of five fresh processes loading mission <paramref name="n"/> (see <see cref="LoadOne"/>), with the median
    /// of the time their loads spent compiling; the rehearsals' times are added to <paramref name="rehearsals"/>.
    /// </summary>
    private static double Fresh(int n, string mode, string? folder, List<double>? rehearsals, out double compiling)
    {
        var runs = new double[Runs];
        var compiled = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            runs[r] = FreshProcess(n, mode, folder, out double took, out compiled[r]);
            rehearsals?.Add(took);
        }
        Array.Sort(runs);
        Array.Sort(compiled);
        compiling = compiled[Runs / 2];
        return runs[Runs / 2];
    }

    /// <summary>
    /// The child's side (<c>-- load-one N bake|kept|ahead|rehearse [FOLDER]</c>): the menu (in FOLDER, else a data
    /// folder of its own), the rehearsal of another mission when asked for, then one timed load of mission N; prints the
    /// load's milliseconds, the rehearsal's and those the load spent compiling code. "ahead" first starts the runtime's
    /// list of compiled methods in FOLDER, as the window's start does (<c>StartupJitProfile</c>): an earlier process's
    /// list of the same load is compiled ahead on another core (a single core ignores it), and this one's kept.
    /// </summary>
    public static int LoadOne(string[] args)
    {
        int n = int.Parse(args[0], CultureInfo.InvariantCulture);
        if (args.Length > 2 && args[1] == "ahead")
        {
            ProfileOptimization.SetProfileRoot(args[2]);
            ProfileOptimization.StartProfile($"load-{n}.jitprofile");
        }
        using var host = MenuHost(args.Length > 2 ? args[2] : null);
        double rehearsal = 0;
        if (args.Length > 1 && args[1] == "rehearse")
        {
            long t0 = Stopwatch.GetTimestamp();
            MissionRehearsal.Start(n == MissionRehearsal.FullestMission ? 14 : MissionRehearsal.FullestMission).Wait();
            rehearsal = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var compiling = JitInfo.GetCompilationTime();
        double ms = Load(host, n);
        compiling = JitInfo.GetCompilationTime() - compiling;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms} {rehearsal} {compiling.TotalMilliseconds}"));
        return 0;
    }

    private static double FreshProcess(int mission, string mode, string? folder, out double rehearsal, out double compiling)
    {
        string[] args = ["load-one", mission.ToString(CultureInfo.InvariantCulture), mode, .. folder is null ? Array.Empty<string>() : [folder]];
        var d = Measure.FreshProcess($"mission {mission}: the load", 3, args);
        rehearsal = d[1];
        compiling = d[2];
        return d[0];
    }

    /// <summary>
    /// The game's scene table with the menu loaded and run for a frame, the training done, in <paramref name="folder"/>
    /// (kept afterwards) or a data folder of its own (removed with the host).
    /// </summary>
    private static MenuHostHandle MenuHost(string? folder = null)
    {
        var data = folder ?? Directory.CreateTempSubdirectory("holster-bench-").FullName;
        var host = new HeadlessHost(GameScenes.Create(), startScene: -1);
        host.World.Errors.Writer = TextWriter.Null;
        host.World.Platform.DataPath = data;
        host.World.LoadSceneNow(SceneNumbers.Menu);
        GameManager.manager!.isTrainingDone = true;
        host.Step();
        return new MenuHostHandle(host, folder is null ? data : null);
    }

    private static double Load(MenuHostHandle h, int mission)
    {
        long t0 = Stopwatch.GetTimestamp();
        h.Host.World.LoadSceneNow(mission);
        h.Host.Step();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (MissionErrorNotice.pending is { } error) throw new InvalidOperationException(error);
        return ms;
    }

    private sealed class MenuHostHandle(HeadlessHost host, string? ownFolder) : IDisposable
    {
        public HeadlessHost Host => host;
        public static implicit operator HeadlessHost(MenuHostHandle h) => h.Host;
        public void Dispose()
        {
            host.Dispose();
            if (ownFolder is null) return;
            try { Directory.Delete(ownFolder, recursive: true); } catch (IOException) { }
        }
    }
}
