using System.Text.Json;

namespace Holster.Desktop.Tests;

/// <summary>The command line's autoplay: one JSON line with the outcome, and an exit code that says whether the mission ended.</summary>
[Collection(nameof(Console))]
public class AutoplayRunTests
{
    [Theory]
    [InlineData("300", 0, true)]
    [InlineData("3", 1, false)]
    public void HeadlessAutoplayPrintsOneJsonLineAndExitsZeroOnlyWhenTheMissionEnds(string limit, int exitCode, bool won)
    {
        var dir = Directory.CreateTempSubdirectory("holster-autoplay-").FullName;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var (outBefore, errBefore) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        int code;
        try { code = Program.Main(["--headless", "--autoplay", "1", "--time-limit", limit, "--data-dir", dir]); }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
        }
        try
        {
            Assert.Equal(exitCode, code);
            var lines = stdout.ToString().TrimEnd().Split('\n');
            var json = JsonDocument.Parse(Assert.Single(lines)).RootElement;
            Assert.Equal(1, json.GetProperty("mission").GetInt32());
            Assert.Equal(won, json.GetProperty("won").GetBoolean());
            if (won)
            {
                Assert.Matches("^[ABC]$", json.GetProperty("overall").GetString());
                Assert.True(json.GetProperty("dollars").GetInt32() >= 50);
                Assert.True(File.Exists(Path.Combine(dir, "playerInfo.dat")));
            }
            else
            {
                Assert.Contains("time limit", stderr.ToString());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
