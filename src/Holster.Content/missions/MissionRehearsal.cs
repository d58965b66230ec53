using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// A mission loaded once in the background while the menu shows, in a world of its own that nobody sees, so the code a
/// mission's load and first frames run is compiled before the player opens one: the first load then takes about as
/// long as any later one. Once per process. It touches nothing of the running game: its own world on its own thread
/// (the engine's worlds are per thread) and a data folder of its own, removed afterwards.
/// </summary>
public static class MissionRehearsal
{
    private static int _started;
    private static Task _running = Task.CompletedTask;

    /// <summary>A mission with every kind of thing a mission holds (agents, a brute, a boss, doors, breakables, barrels, hostages, markers).</summary>
    public const int FullestMission = 10;

    /// <summary>Starts the rehearsal of mission <paramref name="mission"/>, the first time only; the task ends with it.</summary>
    public static Task Start(int mission = FullestMission)
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) _running = Task.Run(() => Rehearse(mission));
        return _running;
    }

    private static void Rehearse(int mission)
    {
        var data = Directory.CreateTempSubdirectory("holster-rehearsal-").FullName;
        try
        {
            using var host = new HeadlessHost(GameScenes.Create(), startScene: -1);
            host.World.Errors.Writer = TextWriter.Null;
            host.World.Platform.DataPath = data;
            host.World.LoadSceneNow(SceneNumbers.Menu);
            GameManager.manager!.isTrainingDone = true;
            host.Step();
            host.World.LoadSceneNow(mission);
            host.Steps(3);
        }
        catch (Exception)
        {
            // Nothing rides on it: a rehearsal that fails only leaves the first load slower.
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
