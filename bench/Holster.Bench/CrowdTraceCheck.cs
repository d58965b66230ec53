using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Holster.Game;

namespace Holster.Bench;

/// <summary>
/// The stand-still check of <see cref="CrowdBench"/> run through the game itself, as input scripts and frame traces.
/// <c>crowd-scripts</c> writes crowd-check/still-NN.jsonl, one per mission: a new player with the training done asks
/// for mission NN and then touches nothing for 125 s at 60 frames a second. Play each with
/// <c>Holster.Desktop --headless --replay crowd-check/still-NN.jsonl --trace crowd-check/trace-NN.jsonl</c>;
/// <c>crowd-traces</c> then reads the traces and prints, per mission, the worst time a walking enemy stayed within
/// 0.3 m of one spot over the first 120 s of the mission, and how many times that passed 3 s.
/// </summary>
public static class CrowdTraceCheck
{
    public const string Folder = "crowd-check";

    private const string Profile = """{"userAge": 20, "lastPlayedLvl": 0, "xpLvl": 0, "exp": 0, "cash": 0, "gunNum": 0, "healthCap": 0, "regeneration": 0, "shield": 0, "normalSens": 1, "aimSens": 0.5, "musicOn": true, "fxOn": true, "isTrainingDone": true, "missions": [false, false, false, false, false, false, false, false, false, false, false, false, false, false], "silencerActive": [false, false, false, false, false], "guns": [[true, false], [false, false], [false, false], [false, false], [false, false]], "levelStars": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]}""";

    public static void WriteScripts()
    {
        Directory.CreateDirectory(Folder);
        int frames = (int)((CrowdBench.Seconds + 5f) / CrowdBench.Frame);
        string frame = "{\"dt\": " + CrowdBench.Frame.ToString("R", CultureInfo.InvariantCulture) + "}";
        for (int m = SceneNumbers.FirstMission; m <= SceneNumbers.LastMission; m++)
        {
            var path = Path.Combine(Folder, $"still-{m:00}.jsonl");
            using var w = new StreamWriter(path);
            w.WriteLine($"{{\"holsterInput\": 1, \"seed\": 0, \"scene\": 0, \"mission\": {m}, \"size\": [1280, 720], \"profile\": {Profile}}}");
            for (int f = 0; f < frames; f++) w.WriteLine(frame);
            Console.WriteLine(path);
        }
    }

    public static void ReadTraces()
    {
        Console.WriteLine("mission  worst stuck (s)  episodes > 3 s");
        for (int m = SceneNumbers.FirstMission; m <= SceneNumbers.LastMission; m++)
        {
            var path = Path.Combine(Folder, $"trace-{m:00}.jsonl");
            if (!File.Exists(path)) { Console.WriteLine($"{m,7}  no trace ({path})"); continue; }
            var (worst, episodes) = Read(path, m);
            Console.WriteLine($"{m,7}  {worst,15:0.00}  {episodes,14}");
        }
    }

    private static (float Worst, int Episodes) Read(string path, int mission)
    {
        var anchor = new List<Vector3>();
        var held = new List<float>();
        var counted = new List<bool>();
        float worst = 0f, last = 0f;
        int episodes = 0;
        double? start = null;
        foreach (var line in File.ReadLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("scene").GetInt32() != mission) continue;
            double time = root.GetProperty("time").GetDouble();
            start ??= time;
            if (time - start.Value > CrowdBench.Seconds) break;
            float dt = (float)(time - start.Value) - last;
            last = (float)(time - start.Value);
            int i = 0;
            foreach (var enemy in root.GetProperty("agents").EnumerateArray())
            {
                var p = new Vector3(enemy[0].GetSingle(), enemy[1].GetSingle(), enemy[2].GetSingle());
                bool walking = enemy[3].GetInt32() == 1 && enemy[5].GetInt32() == 1;
                if (i == anchor.Count) { anchor.Add(p); held.Add(0f); counted.Add(false); }
                if (!walking || Vector3.Distance(p, anchor[i]) > CrowdBench.Spot)
                {
                    anchor[i] = p;
                    held[i] = 0f;
                    counted[i] = false;
                }
                else
                {
                    held[i] += dt;
                    worst = MathF.Max(worst, held[i]);
                    if (held[i] > CrowdBench.Allowed && !counted[i]) { counted[i] = true; episodes++; }
                }
                i++;
            }
        }
        return (worst, episodes);
    }
}
