using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Bench;

/// <summary>
/// Agents that walk in place: every shipped mission played 120 s of game time at 60 frames a second with the player
/// standing still at the spawn and no input. An agent is walking while it is alive and its navigation wants it to
/// move (not stopped, more path left than its stopping distance); a stuck episode is more than 3 s of walking
/// within 0.3 m of one spot. Prints, per mission, the agents, the worst stuck time and the number of episodes.
/// </summary>
public static class CrowdBench
{
    public const float Seconds = 120f, Frame = 1f / 60f, Spot = 0.3f, Allowed = 3f;

    public static void Run()
    {
        int first = SceneNumbers.FirstMission, last = SceneNumbers.LastMission;
        Console.WriteLine("mission  agents  worst stuck (s)  episodes > 3 s  frame (us)");
        int totalEpisodes = 0;
        for (int m = first; m <= last; m++)
        {
            var r = Measure(m);
            totalEpisodes += r.Episodes;
            Console.WriteLine($"{m,7}  {r.Agents,6}  {r.Worst,15:0.00}  {r.Episodes,14}  {r.FrameMicros,10:0}");
            foreach (var line in r.Where) Console.WriteLine("           " + line);
        }
        Console.WriteLine($"stuck episodes in all: {totalEpisodes} (goal 0)");
    }

    public sealed record Result(int Agents, float Worst, int Episodes, double FrameMicros, List<string> Where);

    public static Result Measure(int mission)
    {
        using var mh = new MissionHost(mission);
        var host = mh.Host;
        host.Step(Frame);
        var agents = new List<Agent>();
        host.World.FindObjectsOfType(agents);
        var anchor = new Vector3[agents.Count];
        var held = new float[agents.Count];
        var counted = new bool[agents.Count];
        var where = new List<string>();
        float worst = 0f;
        int episodes = 0;
        int frames = (int)(Seconds / Frame);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            host.Step(Frame);
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                var nav = a.GetComponent<NavMeshAgent>();
                var p = a.Transform.Position;
                bool walking = a.IsAlive && a.GameObject.ActiveInHierarchy && !a.isDead && nav is not null && nav.Enabled
                    && !nav.IsStopped && nav.RemainingDistance > nav.StoppingDistance && nav.RemainingDistance < float.PositiveInfinity;
                if (!walking || Vector3.Distance(p, anchor[i]) > Spot)
                {
                    anchor[i] = p;
                    held[i] = 0f;
                    counted[i] = false;
                    continue;
                }
                held[i] += Frame;
                worst = MathF.Max(worst, held[i]);
                if (held[i] > Allowed && !counted[i])
                {
                    counted[i] = true;
                    episodes++;
                    where.Add($"{a.GameObject.Name} at ({p.X:0.0}, {p.Z:0.0}) from {f * Frame - Allowed:0.0} s");
                }
            }
        }
        double micros = clock.Elapsed.TotalMicroseconds / frames;
        return new Result(agents.Count, worst, episodes, micros, where);
    }
}
