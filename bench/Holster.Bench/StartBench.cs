using System.Diagnostics;
using System.Globalization;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Bench;

/// <summary>
/// Start-up as the player meets it: from the process's start to the end of the menu's first frame, with nothing over
/// the menu (the training done, so the menu is where the game opens), in a fresh process each time (pinned to the
/// cores this one may use), median of five. Beside it, when the last music track is ready: the menu does not wait
/// for the music, which is made on worker threads from the first frame on and plays once ready. Headless: the window's own start (the
/// graphics context) is the desktop host's and is not in these figures.
/// </summary>
public static class StartBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var menu = new double[Runs];
        var music = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            var d = Measure.FreshProcess("start", 2, "start-one");
            menu[r] = d[0];
            music[r] = d[1];
        }
        Array.Sort(menu);
        Array.Sort(music);
        Measure.Report("start: process start to the menu's first frame", menu[Runs / 2], "ms", "<= 1000 (one core)");
        Measure.Report("start: process start to the music made", music[Runs / 2], "ms", "-");
    }

    /// <summary>The child's side (<c>-- start-one</c>): prints both figures in milliseconds.</summary>
    public static int StartOne()
    {
        var data = Directory.CreateTempSubdirectory("holster-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(GameScenes.Create(), startScene: -1);
            host.World.Platform.DataPath = data;
            host.World.LoadSceneNow(SceneNumbers.Menu);
            // Before the manager's start, which would open the training on a first run.
            GameManager.manager!.isTrainingDone = true;
            host.Step();
            double menu = SinceStart();
            // As the window's sound does after the first frame: asks whether the tracks are ready, which starts them.
            foreach (var clip in MusicTracks.All) _ = clip.IsReady;
            foreach (var clip in MusicTracks.All) _ = clip.Samples;
            double music = SinceStart();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{menu} {music}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
