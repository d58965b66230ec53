using Holster.Engine;
using Holster.Content;
using Holster.Game;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>Mission 1: reading and checking its file, loading its scene (build and bake), and a frame of the bare level.</summary>
public static class MissionBench
{
    public static void Run()
    {
        var text = File.ReadAllText(MissionFiles.PathOf(1));
        Measure.Report("mission 1: read and check the file", Measure.MedianMicros(() => MissionLoader.Parse(text, "01.json"), perRun: 20), "us",
            "< 5000 (a scene load)");

        var info = MissionLoader.Parse(text, "01.json");
        var table = new SceneTable(GameLayers.Table).Add(0, static () => { }).Add(1, () => MissionBuilder.Build(info, new ActorStandIns()));
        using var host = new HeadlessHost(table);
        Measure.Report("mission 1: load the scene (build, colliders, navigation bake)",
            Measure.MedianMicros(() => host.World.LoadSceneNow(1), perRun: 2, runs: 9, warmup: 5) / 1000.0, "ms", "< 100");

        host.World.LoadSceneNow(1);
        host.Steps(120);
        Measure.Report("mission 1: one frame of the built level (no actors)", Measure.MedianMicros(() => host.Step(), perRun: 200), "us", "< 500");
        Measure.Report("mission 1: bytes allocated per frame", Measure.BytesPerCall(() => host.Step(), calls: 600), "B", "0");
    }
}
