using Holster.Game;
using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.SaveLoop;

/// <summary>
/// Saves the profile in FOLDER over and over until it is killed, each profile one step on from the last; the
/// crash test kills it at random moments. Every profile it writes holds exp = 2 × cash + 1, 10 + cash % 7
/// missions and 14 + cash % 5 stars all equal to cash, so a torn or mixed file shows.
/// </summary>
public static class Program
{
    public static PlayerData Step(int cash) => new()
    {
        cash = cash,
        exp = 2 * cash + 1,
        missions = new bool[10 + cash % 7],
        silencerActive = new bool[5],
        guns = new bool[5, 2],
        levelStars = Enumerable.Repeat(cash, 14 + cash % 5).ToArray(),
    };

    public static int Main(string[] args)
    {
        string path = ProfileStore.PathIn(args[0]);
        int cash = ProfileStore.TryRead(path, out var data, out _) ? data!.cash + 1 : 0;
        var until = DateTime.UtcNow.AddSeconds(30); // never outlives a test run that lost track of it
        bool told = false;
        while (DateTime.UtcNow < until)
        {
            ProfileStore.Write(path, Step(cash++));
            if (!told)
            {
                Console.WriteLine("ready");
                Console.Out.Flush();
                told = true;
            }
        }
        return 0;
    }
}
