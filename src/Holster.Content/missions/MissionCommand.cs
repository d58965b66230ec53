using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The <c>mission</c> command for mission makers: <c>mission check FILE...</c> loads and checks each file exactly as
/// the game would and prints one line per file, "FILE: ok (mission N, NAME)" on standard output or the file, the
/// JSON path and what is wrong on standard error. Exit codes: 0 every file is fine, 1 any is not, 2 wrong usage.
/// <c>mission grids FOLDER</c> bakes the walkable grid of every mission the game ships, as its load would, into
/// FOLDER (a publish puts them in <c>assets/nav</c>, see <see cref="MissionFiles.GridFolder"/>).
/// </summary>
public static class MissionCommand
{
    public const string Usage = """
        Usage: Holster.Desktop mission check FILE...
               Holster.Desktop mission grids FOLDER
          check  loads and checks each mission file as the game does; prints "FILE: ok" or one line
                 naming the file, the JSON path and what is wrong (exit 1 when any file is wrong)
          grids  bakes the walkable grid of every shipped mission into FOLDER, as a publish ships them
        Play a mission from a file with: Holster.Desktop --mission FILE
        """;

    /// <summary>Runs the command; <paramref name="args"/> are the words after "mission".</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length >= 1 && args[0] is "--help" or "-h" or "help") { stdout.WriteLine(Usage); return 0; }
        if (args.Length == 2 && args[0] == "grids") return Grids(args[1], stdout, stderr);
        if (args.Length < 2 || args[0] != "check")
        {
            stderr.WriteLine("holster mission: expected 'check FILE...' or 'grids FOLDER' (see mission --help)");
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

    /// <summary>
    /// Loads every shipped mission once, in a world and a data folder of its own, so each bakes and keeps its grid
    /// there, and copies the grids to <paramref name="folder"/>; 1 with one line when a mission does not load or the
    /// folder cannot be written.
    /// </summary>
    private static int Grids(string folder, TextWriter stdout, TextWriter stderr)
    {
        var data = Directory.CreateTempSubdirectory("holster-grids-").FullName;
        try
        {
            Directory.CreateDirectory(folder);
            using (var host = new HeadlessHost(GameScenes.Create(), startScene: -1))
            {
                host.World.Errors.Writer = TextWriter.Null;
                host.World.Platform.DataPath = data;
                host.World.LoadSceneNow(SceneNumbers.Menu);
                foreach (int n in MissionCatalog.Numbers)
                {
                    if (!MissionCatalog.Shipped.TryGet(n, out _, out var error))
                    {
                        stderr.WriteLine(error);
                        return 1;
                    }
                    host.World.LoadSceneNow(n);
                }
            }
            foreach (int n in MissionCatalog.Numbers)
            {
                // A load that found its grid already shipped, and fitting, kept none of its own: that one is the grid.
                string name = $"scene-{n}.grid", baked = Path.Combine(data, "nav", name);
                File.Copy(File.Exists(baked) ? baked : Path.Combine(MissionFiles.GridFolder, name), Path.Combine(folder, name), overwrite: true);
            }
            stdout.WriteLine($"{folder}: {MissionCatalog.Numbers.Count} grids");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"holster mission grids: {folder}: {e.Message}");
            return 1;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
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
