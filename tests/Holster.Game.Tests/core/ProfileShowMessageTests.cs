namespace Holster.Game.Tests.Core;

/// <summary><c>profile show</c> says what is true of a path that is not a save file, in one line, without opening what it must not.</summary>
public class ProfileShowMessageTests
{
    [Theory]
    [InlineData("nothing", "no such file")]
    [InlineData("a folder", "is a folder")]
    [InlineData("a pipe", "is not a regular file")]
    [InlineData("a link to /dev/zero", "is not a regular file")]
    public void Show_names_what_the_path_is(string entry, string message)
    {
        if (!OperatingSystem.IsLinux() && entry is "a pipe" or "a link to /dev/zero") return;
        using var folder = new TempFolder();
        string path = folder.SaveFile;
        switch (entry)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = ProfileCommand.Run(["show", path], stdout, stderr, new StringReader(""));

        Assert.Equal((1, ""), (code, stdout.ToString()));
        Assert.StartsWith($"holster profile: {path}: {message}", stderr.ToString());
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
    }
}
