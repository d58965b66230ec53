namespace Holster.Content;

/// <summary>
/// The <c>mission</c> command for mission makers: <c>mission check FILE...</c> loads and checks each file exactly as
/// the game would and prints one line per file, "FILE: ok (mission N, NAME)" on standard output or the file, the
/// JSON path and what is wrong on standard error. Exit codes: 0 every file is fine, 1 any is not, 2 wrong usage.
/// </summary>
public static class MissionCommand
{
    public const string Usage = """
        Usage: Holster.Desktop mission check FILE...
          check  loads and checks each mission file as the game does; prints "FILE: ok" or one line
                 naming the file, the JSON path and what is wrong (exit 1 when any file is wrong)
        Play a mission from a file with: Holster.Desktop --mission FILE
        """;

    /// <summary>Runs the command; <paramref name="args"/> are the words after "mission".</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length >= 1 && args[0] is "--help" or "-h" or "help") { stdout.WriteLine(Usage); return 0; }
        if (args.Length < 2 || args[0] != "check")
        {
            stderr.WriteLine("holster mission: expected 'check FILE...' (see mission --help)");
            return 2;
        }
        int bad = 0;
        foreach (string file in args[1..])
        {
            if (TryLoad(file, out var info, out string? error))
                stdout.WriteLine($"{file}: ok (mission {info!.LevelNum}, \"{info.LevelName}\")");
            else
            {
                stderr.WriteLine(error);
                bad++;
            }
        }
        return bad == 0 ? 0 : 1;
    }

    /// <summary>Loads the mission file at <paramref name="path"/>, or gives the one-line reason it cannot be played.</summary>
    public static bool TryLoad(string path, out MissionInfo? info, out string? error)
    {
        try
        {
            info = MissionLoader.Load(path);
            error = null;
            return true;
        }
        catch (MissionFileException e)
        {
            info = null;
            error = e.Message;
            return false;
        }
    }
}
