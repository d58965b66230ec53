using System.Diagnostics;
using System.Globalization;
using System.Text;
using Holster.Game.Content;
using Xunit.Abstractions;

namespace Holster.Game.Tests.EndToEnd;

/// <summary>
/// The autoplay bot over every mission the game ships: each one is opened as a mission button opens it and must be
/// won within a few minutes of game time. The missions are found in the output's mission folder, so a new mission
/// file is played here as soon as it is added.
/// </summary>
public sealed class AutoplayMissionTests(ITestOutputHelper output)
{
    /// <summary>Seconds of game time the bot may take over any mission.</summary>
    private const float PlayLimit = 300f;

    public static TheoryData<int> ShippedMissions()
    {
        var missions = new TheoryData<int>();
        var numbers = new List<int>();
        foreach (var file in Directory.GetFiles(MissionFiles.Folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name.Length == 2 && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 14)
                numbers.Add(n);
        }
        numbers.Sort();
        foreach (int n in numbers) missions.Add(n);
        return missions;
    }

    [Theory]
    [MemberData(nameof(ShippedMissions))]
    public void The_bot_wins_the_mission(int mission) => Win(mission, GameRun.Frame);

    // Doors swing by a fixed step per frame, so at a low frame rate they take longest to open and the bot must not
    // stall in front of one that shut again.
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 20f)]
    public void The_bot_wins_mission_one_at_a_low_frame_rate(float frameTime) => Win(1, frameTime);

    private void Win(int mission, float frameTime)
    {
        using var run = new GameRun(GameRun.FreshProfile()) { FrameTime = frameTime };
        var lm = OpenMission(run, mission);
        var bot = run.Bot = new AutoplayBot();
        var log = new StringBuilder();
        string doing = "";
        var clock = Stopwatch.StartNew();
        float played = 0f;
        bool ended = run.RunUntil(() =>
        {
            played += frameTime;
            if (bot.Doing != doing)
            {
                doing = bot.Doing;
                log.Append(CultureInfo.InvariantCulture, $"{played:0.0} {doing}; ");
            }
            if (Environment.GetEnvironmentVariable("BOT_TRACE") is not null && (int)(played / frameTime) % (int)(2f / frameTime) == 0 && LevelManager.lvlmng?.player is { } pl)
            {
                var ag = new List<Agent>();
                run.World.FindObjectsOfType(ag);
                log.Append(CultureInfo.InvariantCulture, $"\n  {played:0} p{pl.Transform.Position:0.0} ");
                foreach (var a in ag) if (!a.isDead) log.Append(CultureInfo.InvariantCulture, $"{a.Name}{(a.trFinded ? "!" : "")}{a.Transform.Position:0.0} ");
                log.Append('\n');
            }
            return bot.Result is not null;
        }, PlayLimit);
        output.WriteLine(log.ToString());
        output.WriteLine($"wall time {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(ended, $"mission {mission} did not end in {PlayLimit} s; the bot was {bot.Doing}");
        output.WriteLine(bot.Result!.ToJson());
        Assert.True(bot.Result.Won, $"mission {mission} was lost: {bot.Result.ToJson()}");
        Assert.Equal(mission, lm.levelNum);
        Assert.Equal("", run.Errors.ToString());
    }

    // As a mission button does: the game manager is asked for the mission's scene.
    private static LevelManager OpenMission(GameRun run, int mission)
    {
        Assert.True(run.RunUntil(() => GameManager.manager is { IsAlive: true }, 5f), "no game manager");
        run.Step();
        GameManager.manager!.LoadLevel(mission);
        Assert.True(run.RunUntil(() => LevelManager.lvlmng is { IsAlive: true, player: not null }, 5f), $"mission {mission} did not load");
        return LevelManager.lvlmng!;
    }
}
