using System.Diagnostics;
using Holster.Engine;

namespace Holster.Desktop.Tests;

/// <summary>A test that needs a virtual X screen; skipped, saying why, where <c>xvfb-run</c> is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.XvfbRun is null) Skip = "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri); the window smoke test needs it";
    }
}

public static class VirtualScreen
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

public class WindowSmokeTests
{
    [WindowFact]
    public void WindowDrawsTheSceneAndTheInterfaceAndSavesAScreenshot()
    {
        var dir = Directory.CreateTempSubdirectory("holster-smoke-");
        try
        {
            // A nested folder checks that the full path of the screenshot is honoured.
            var shot = Path.Combine(dir.FullName, "shots", "smoke.png");
            var (code, stderr) = RunDesktop("--demo", "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));
            Assert.True(code == 0, $"the desktop exited with {code}:\n{stderr}");
            Assert.True(File.Exists(shot), "no screenshot was written");

            var png = PngImage.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(CountColours(png, limit: 50) >= 50, "the picture is (nearly) one colour");

            // Points inside the button, clear of its label; the picture's rows run from the top.
            var b = DemoScene.ButtonRect;
            var want = DemoScene.ButtonColor;
            foreach (var (fx, fy) in new[] { (0.04f, 0.1f), (0.96f, 0.1f), (0.04f, 0.9f), (0.96f, 0.9f) })
            {
                int x = (int)(b.X + b.Width * fx), y = png.Height - 1 - (int)(b.Y + b.Height * fy);
                var (r, g, bl, _) = png[x, y];
                Assert.True(Near(r, want.R) && Near(g, want.G) && Near(bl, want.B), $"pixel ({x}, {y}) is ({r}, {g}, {bl}), not the button's colour");
            }

            // The over-long label is drawn inside its box and nowhere on the strip beyond it.
            var note = DemoScene.NoteRect;
            var strip = DemoScene.StripRect;
            int top = png.Height - (int)(note.Y + note.Height), bottom = png.Height - 1 - (int)note.Y;
            bool inked = false;
            for (int y = top + 2; y <= bottom - 2; y++)
            {
                for (int x = (int)note.X; x < (int)(note.X + note.Width); x++) inked |= png[x, y].r > 200;
                for (int x = (int)(note.X + note.Width) + 1; x < (int)(strip.X + strip.Width) - 1; x++)
                {
                    var (r, g, bl, _) = png[x, y];
                    Assert.True(Near(r, DemoScene.StripColor.R) && Near(g, DemoScene.StripColor.G) && Near(bl, DemoScene.StripColor.B),
                        $"pixel ({x}, {y}) is ({r}, {g}, {bl}): the label spills out of its box");
                }
            }
            Assert.True(inked, "the label's box shows no text");
        }
        finally { dir.Delete(true); }
    }

    // ALSA's "null" device takes sound and plays it nowhere: the host's voices run as they would with a sound card.
    [WindowFact]
    public void WindowPlaysSoundWhenThereIsADevice()
    {
        var home = Directory.CreateTempSubdirectory("holster-alsa-");
        try
        {
            File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            var (code, stderr) = RunDesktop(new Dictionary<string, string> { ["HOME"] = home.FullName },
                "--frames", "150", "--data-dir", Path.Combine(home.FullName, "data"));
            Assert.True(code == 0, $"the desktop exited with {code}:\n{stderr}");
            if (File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") || File.Exists("/usr/lib/aarch64-linux-gnu/libasound.so.2"))
                Assert.DoesNotContain("no audio device", stderr);
        }
        finally { home.Delete(true); }
    }

    private static bool Near(byte value, float channel) => Math.Abs(value - channel * 255f) <= 4f;

    private static int CountColours(PngImage png, int limit)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < png.Rgba.Length && seen.Count < limit; i += 4 * 97)
            seen.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        return seen.Count;
    }

    // Figures out of view are posed only where play reads them, and in full once the window's view (or a shadow cast
    // into it) reaches them; a traced run poses every figure every frame. Mission 9's frame 700 shows an agent walking
    // by at dusk, with long shadows: the two pictures must be the same to the byte.
    [WindowFact]
    public void Figures_culled_out_of_view_draw_as_figures_posed_every_frame()
    {
        var dir = Directory.CreateTempSubdirectory("holster-cull-");
        try
        {
            string In(string name) => Path.Combine(dir.FullName, name);
            var (code, stderr) = RunDesktop("--headless", "--autoplay", "9", "--seed", "7", "--data-dir", In("data"), "--record", In("m9.jsonl.gz"));
            Assert.True(code == 0, $"the bot's run exited with {code}:\n{stderr}");
            (code, stderr) = RunDesktop("--replay", In("m9.jsonl.gz"), "--frames", "700", "--quality", "medium", "--screenshot", In("culled.png"));
            Assert.True(code == 0, $"the replay exited with {code}:\n{stderr}");
            (code, stderr) = RunDesktop("--replay", In("m9.jsonl.gz"), "--frames", "700", "--quality", "medium", "--trace", In("t.trace"), "--screenshot", In("posed.png"));
            Assert.True(code == 0, $"the traced replay exited with {code}:\n{stderr}");
            var culled = PngImage.Decode(File.ReadAllBytes(In("culled.png")));
            var posed = PngImage.Decode(File.ReadAllBytes(In("posed.png")));
            Assert.True(CountColours(posed, limit: 50) >= 50, "the picture is (nearly) one colour");
            Assert.True(culled.Rgba.AsSpan().SequenceEqual(posed.Rgba), "the picture with culled figures differs from the one with every figure posed");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static (int code, string stderr) RunDesktop(params string[] args) => RunDesktop(null, args);

    private static (int code, string stderr) RunDesktop(Dictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo(VirtualScreen.XvfbRun!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (environment is not null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", DesktopDll() }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after two minutes\n" + stderr.Result);
        }
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>The desktop's own build output (same configuration as this test), else the copy beside the tests.</summary>
    private static string DesktopDll()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var tfm = Path.GetFileName(here);
        var config = Path.GetFileName(Path.GetDirectoryName(here)!);
        for (var d = new DirectoryInfo(here); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Holster.slnx"))) continue;
            var own = Path.Combine(d.FullName, "src", "Holster.Desktop", "bin", config, tfm, "Holster.Desktop.dll");
            if (File.Exists(own)) return own;
            break;
        }
        return Path.Combine(here, "Holster.Desktop.dll");
    }
}
