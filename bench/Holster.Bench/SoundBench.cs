/*
 * Times the creation of the sound bank and the loading of the spoken lines, each first cold and
 * then as a warm median, and reports the memory both take and the size of the WAV files. The cold
 * figures hold only if nothing in the process has used these classes before, so each first call
 * comes ahead of its warm runs.
 */
using System.Diagnostics;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>One-off costs of the game's sound at start-up: synthesizing the effects and loading the spoken lines.</summary>
public static class SoundBench
{
    public static void Run()
    {
        var sw = Stopwatch.StartNew();
        var bank = SoundBank.Create();
        Measure.Report("sound bank, first creation in the process (with JIT)", sw.Elapsed.TotalMilliseconds, "ms", "< 250 ms");
        // The median comes in microseconds; dividing by 1000 gives milliseconds.
        double warm = Measure.MedianMicros(() => SoundBank.Create(), perRun: 1, runs: 5, warmup: 2) / 1000.0;
        Measure.Report("sound bank, creation once warm (median of 5)", warm, "ms", "< 150 ms");
        // Four bytes a sample: 2,621,440 floats would be reported as 10 MB.
        long floats = bank.All.Sum(c => (long)c.Samples.Length);
        Measure.Report("sound bank, memory of the samples", floats * 4 / 1048576.0, "MB", "< 8 MB");

        sw.Restart();
        var voice = VoiceLines.Load(VoiceLines.Folder);
        Measure.Report("spoken lines, first load in the process (with JIT)", sw.Elapsed.TotalMilliseconds, "ms", "< 100 ms");
        double load = Measure.MedianMicros(() => VoiceLines.Load(VoiceLines.Folder), perRun: 1, runs: 5, warmup: 2) / 1000.0;
        Measure.Report("spoken lines, load once warm (median of 5)", load, "ms", "< 50 ms");
        long samples = voice.Lines.Sum(l => (long)voice.Get(l.Name).Samples.Length);
        Measure.Report("spoken lines, memory of the samples", samples * 4 / 1048576.0, "MB", "< 10 MB");
        long files = Directory.GetFiles(VoiceLines.Folder, "*.wav").Sum(f => new FileInfo(f).Length);
        Measure.Report("spoken lines, size of the shipped WAV files", files / 1048576.0, "MB", "< 4 MB");
    }
}
