using System.Diagnostics;
using System.Globalization;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Bench;

/// <summary>
/// Every mission's load as the player meets it: from the menu's request to the end of the mission's first frame
/// (file read and checked, level and actors built, navigation baked, the first frame run). "First load" is the first
/// thing a fresh process does after the menu, so it pays for compiling the code the load runs: each is a process of
/// its own (started again for every run, pinned to the cores this one may use), median of five. "After the rehearsal"
/// is the same, once the window's background rehearsal of another mission (see <see cref="MissionRehearsal"/>) has
/// finished, as when the player has spent that long in the menu; its time is printed too. "Repeat load" is the same
/// mission loaded again in a warm process, median of five.
/// </summary>
public static class MissionBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var text = File.ReadAllText(MissionFiles.PathOf(1));
        Measure.Report("mission 1: read and check the file", Measure.MedianMicros(() => MissionLoader.Parse(text, "01.json"), perRun: 20), "us", "-");
        double worst = 0, worstRehearsed = 0;
        var rehearsal = new List<double>();
        for (int n = 1; n <= SceneNumbers.Training; n++)
        {
            var first = new double[Runs];
            for (int r = 0; r < Runs; r++) first[r] = FreshProcess(n, rehearse: false, out _);
            var rehearsed = new double[Runs];
            for (int r = 0; r < Runs; r++)
            {
                rehearsed[r] = FreshProcess(n, rehearse: true, out double took);
                rehearsal.Add(took);
            }
            var repeat = new double[Runs];
            using (var host = MenuHost())
            {
                Load(host, n);
                for (int r = 0; r < Runs; r++) repeat[r] = Load(host, n);
            }
            Array.Sort(first);
            Array.Sort(rehearsed);
            Array.Sort(repeat);
            worst = Math.Max(worst, first[Runs / 2]);
            worstRehearsed = Math.Max(worstRehearsed, rehearsed[Runs / 2]);
            Measure.Report($"mission {n}: first load in a fresh process, to its first frame", first[Runs / 2], "ms", "<= 150");
            Measure.Report($"mission {n}: first load after the menu's rehearsal", rehearsed[Runs / 2], "ms", "<= 150");
            Measure.Report($"mission {n}: repeat load, to its first frame", repeat[Runs / 2], "ms", "-");
        }
        rehearsal.Sort();
        Measure.Report("slowest first load", worst, "ms", "<= 150");
        Measure.Report("slowest first load after the menu's rehearsal", worstRehearsed, "ms", "<= 150");
        Measure.Report("the rehearsal, from the menu's first frame", rehearsal[rehearsal.Count / 2], "ms", "-");
    }

    /// <summary>
    /// The child's side (<c>-- load-one N [rehearse]</c>): the menu, the rehearsal of another mission when asked for,
    /// then one timed load of mission N; prints the load's milliseconds and the rehearsal's.
    /// </summary>
    public static int LoadOne(string[] args)
    {
        int n = int.Parse(args[0], CultureInfo.InvariantCulture);
        using var host = MenuHost();
        double rehearsal = 0;
        if (args.Length > 1 && args[1] == "rehearse")
        {
            long t0 = Stopwatch.GetTimestamp();
            MissionRehearsal.Start(n == MissionRehearsal.FullestMission ? 14 : MissionRehearsal.FullestMission).Wait();
            rehearsal = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Load(host, n)} {rehearsal}"));
        return 0;
    }

    private static double FreshProcess(int mission, bool rehearse, out double rehearsal)
    {
        var d = Measure.FreshProcess($"mission {mission}: the load", 2, "load-one", mission.ToString(CultureInfo.InvariantCulture), rehearse ? "rehearse" : "cold");
        rehearsal = d[1];
        return d[0];
    }

    /// <summary>The game's scene table with the menu loaded and run for a frame, the training done, in a data folder of its own.</summary>
    private static MenuHostHandle MenuHost()
    {
        var data = Directory.CreateTempSubdirectory("holster-bench-").FullName;
        var host = new HeadlessHost(GameScenes.Create(), startScene: -1);
        host.World.Errors.Writer = TextWriter.Null;
        host.World.Platform.DataPath = data;
        host.World.LoadSceneNow(SceneNumbers.Menu);
        GameManager.manager!.isTrainingDone = true;
        host.Step();
        return new MenuHostHandle(host, data);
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

    private sealed class MenuHostHandle(HeadlessHost host, string data) : IDisposable
    {
        public HeadlessHost Host => host;
        public static implicit operator HeadlessHost(MenuHostHandle h) => h.Host;
        public void Dispose()
        {
            host.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
