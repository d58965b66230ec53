using System.Diagnostics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// Mission 2 after the boss has seen the player: every agent alarmed and running at him, the brute walking after
/// him from the office door. The player stands at his spawn, far enough that the brute is still on its way when the
/// timing ends, and cannot be shot dead. Once with the agents firing, once with the brute alone (the agents switched
/// off). Frames of 1/60 s are timed one by one after the first second; allocations are counted over the same frames.
/// </summary>
public static class BruteBossBench
{
    private const int Frames = 400, Warmup = 60;

    public static void Run()
    {
        Hunt(withAgents: true);
        Hunt(withAgents: false);
    }

    private static void Hunt(bool withAgents)
    {
        // An advertising manager with nothing in it: no advertisement covers the hunt.
        using var mission = new MissionHost(2, static gm => gm.admobP = GameObject.CreateTemplate("AdsManager"));
        var host = mission.Host;
        host.Steps(30);

        var lm = LevelManager.lvlmng!;
        lm.TimeStart();
        var player = lm.player!;
        player.playerHealth!.health = player.playerHealth.startHealth = 1e12f;
        var brute = host.Find<Biggie>()!;
        var boss = host.Find<LilBoss>()!;
        var agents = new List<Agent>();
        host.World.FindObjectsOfType(agents);
        foreach (var a in agents) a.exeDetectColid!.Enabled = false;
        if (!withAgents) foreach (var a in agents) a.GameObject.SetActive(false);
        // What the boss does when the player walks into its volume.
        lm.TraitorFindedAll();
        host.Steps(Warmup);

        var times = new double[Frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (!brute.trFinded || brute.IsGameOver || !player.IsAlive) throw new InvalidOperationException("mission 2: the hunt ended early");

        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= Frames;
        string what = withAgents ? "mission 2, brute hunting, agents firing" : "mission 2, brute hunting alone";
        string state = $"brute {(player.Transform.Position - brute.Transform.Position).Length():0.0} units off, boss alive {!boss.IsDead}";
        Measure.Report($"{what}: frame, median ({state})", times[Frames / 2], "ms", "< 1.5 ms");
        Measure.Report($"{what}: frame, mean", mean, "ms", "< 1.5 ms");
        Measure.Report($"{what}: frame, 99th percentile", times[Frames * 99 / 100], "ms", "-");
        Measure.Report($"{what}: bytes allocated per frame", bytes / (double)Frames, "B", withAgents ? "-" : "0");
        if (withAgents) Measure.Report($"{what}: player hit (bullet copies made)", lm.damagedC, "hits", "-");
    }
}
