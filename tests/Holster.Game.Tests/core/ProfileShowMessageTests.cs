/*
 * Runs the profile command on paths that hold something other than a save file and checks the exit
 * code, the output and what is left on disk. Each case builds its entry at the save path of a
 * fresh temporary folder, calls ProfileCommand.Run in process with string writers for its streams,
 * and reads the result back. The first test covers show. The second covers write, with the odd
 * path once as the input and once as the target.
 */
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
        // The or joins the two patterns, so the platform test applies to both entries; elsewhere
        // the case returns early and passes unchecked.
        if (!OperatingSystem.IsLinux() && entry is "a pipe" or "a link to /dev/zero") return;
        using var folder = new TempFolder();
        // The "nothing" entry has no case in the switch, so this path stays absent.
        string path = folder.SaveFile;
        switch (entry)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe":
                // The pipe must exist before the command runs, so the test waits for mkfifo and
                // fails here if it reports an error.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = ProfileCommand.Run(["show", path], stdout, stderr, new StringReader(""));

        Assert.Equal((1, ""), (code, stdout.ToString()));
        // Only the start is compared, so the command may add detail after the message.
        Assert.StartsWith($"holster profile: {path}: {message}", stderr.ToString());
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("a pipe", "is not a regular file")]
    public void Write_never_puts_a_file_in_place_of_a_folder_or_a_pipe(string entry, string message)
    {
        if (entry == "a pipe" && !OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string path = folder.SaveFile;
        if (entry == "a folder") Directory.CreateDirectory(path);
        else using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
        var stderr = new StringWriter();

        // As the JSON to read and as the file to write.
        int asJson = ProfileCommand.Run(["write", path, Path.Combine(folder.Path, "out.dat")], new StringWriter(), stderr, new StringReader(""));
        // Here the first argument is the JSON text itself, and the odd path moves to the place of
        // the output file.
        int asFile = ProfileCommand.Run(["write", ProfileCommand.ToJson(Profiles.Sample()), path], new StringWriter(), stderr, new StringReader(""));

        Assert.Equal((1, 1), (asJson, asFile));
        // Both runs share stderr, so it holds two lines; each is cut at its first comma to drop
        // any detail that differs between reading and writing.
        Assert.Equal([$"holster profile: {path}: {message}", $"holster profile: {path}: {message}"],
            stderr.ToString().TrimEnd().Split('\n').Select(l => l.Split(',')[0].TrimEnd()));
        // Asking the disk for the kind shows the entry is still there without opening it, which
        // could block on a pipe.
        Assert.Equal(entry == "a folder" ? Holster.Engine.EntryKind.Folder : Holster.Engine.EntryKind.Other, Holster.Engine.DiskStorage.Instance.KindOf(path));
        Assert.False(File.Exists(Path.Combine(folder.Path, "out.dat")));
    }
}
