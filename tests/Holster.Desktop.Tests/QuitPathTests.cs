using System.Text.Json;

namespace Holster.Desktop.Tests;

/// <summary>The end of an autoplay run leaves through the quit path: the result on the screen is paid into the save file.</summary>
[Collection(nameof(Console))]
public class QuitPathTests
{
    [Fact]
    public void After_headless_autoplay_the_profile_holds_the_outcomes_dollars_and_the_experience()
    {
        var dir = Directory.CreateTempSubdirectory("holster-quit-").FullName;
        try
        {
            var (code, outcome) = Run(["--headless", "--autoplay", "1", "--seed", "3", "--data-dir", dir]);
            Assert.Equal(0, code);
            var result = JsonDocument.Parse(outcome.Trim()).RootElement;
            Assert.True(result.GetProperty("won").GetBoolean());

            var (showCode, shown) = Run(["profile", "show", Path.Combine(dir, "playerInfo.dat")]);
            Assert.Equal(0, showCode);
            var profile = JsonDocument.Parse(shown.Trim()).RootElement;
            Assert.Equal(result.GetProperty("dollars").GetInt32(), profile.GetProperty("cash").GetInt32());
            Assert.True(profile.GetProperty("exp").GetInt32() > 0, "no experience was paid");
            Assert.True(profile.GetProperty("missions")[0].GetBoolean());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int Code, string Out) Run(string[] args)
    {
        var stdout = new StringWriter();
        var (outBefore, errBefore) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(TextWriter.Null);
        try { return (Program.Main(args), stdout.ToString()); }
        finally
        {
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
        }
    }
}
