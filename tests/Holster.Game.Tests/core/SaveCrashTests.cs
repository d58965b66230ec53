using System.Diagnostics;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Core;

/// <summary>
/// A child process saves the profile in a loop and is killed at a random moment, 200 times over (four lanes
/// side by side, each with its own folder). After every kill the save file must load as one whole profile,
/// the last one written or the one before, never a torn or mixed one.
/// </summary>
public class SaveCrashTests
{
    private const int Lanes = 4, KillsPerLane = 50;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_a_whole_profile()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Holster.SaveLoop.dll");
        Assert.True(File.Exists(child), child);
        var failures = new List<string>();

        Parallel.For(0, Lanes, lane =>
        {
            using var folder = new TempFolder();
            var random = new Random(7919 * (lane + 1));
            int lastCash = -1;
            for (int kill = 0; kill < KillsPerLane; kill++)
            {
                string? problem = KillOnce(child, folder, random.Next(200_000), ref lastCash);
                if (problem is not null) lock (failures) failures.Add($"lane {lane}, kill {kill}: {problem}");
            }
        });

        Assert.Empty(failures);
    }

    private static string? KillOnce(string child, TempFolder folder, int spin, ref int lastCash)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder.Path);
        using var process = Process.Start(start)!;
        string? line = process.StandardOutput.ReadLine();
        if (line != "ready") return $"the child said '{line}'";
        Thread.SpinWait(spin);
        process.Kill(entireProcessTree: true);
        process.WaitForExit();

        if (!ProfileStore.TryRead(folder.SaveFile, out var data, out string error)) return error;
        var expected = Holster.SaveLoop.Program.Step(data!.cash);
        if (data.exp != expected.exp || data.missions!.Length != expected.missions!.Length
            || !data.levelStars!.AsSpan().SequenceEqual(expected.levelStars))
            return $"profile {data.cash} is mixed";
        if (data.cash <= lastCash) return $"profile went back from {lastCash} to {data.cash}";
        lastCash = data.cash;
        return null;
    }
}
