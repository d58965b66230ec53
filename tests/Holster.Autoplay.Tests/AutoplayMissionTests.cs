using System.Diagnostics;
using System.Globalization;
using System.Text;
using Holster.Engine;
using Xunit.Abstractions;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Autoplay.Tests;

/// <summary>
/// The autoplay bot over every mission the game ships: each one is opened as a mission button opens it and must be
/// won within a few minutes of game time. The missions are found in the output's mission folder, so a new mission
/// file is played here as soon as it is added.
/// </summary>
[Trait("Category", "EndToEnd")]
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
    public void The_bot_wins_the_mission(int mission) => Win(mission, Simulation.Frame60);

    // The other half of a mission's tuning: a careless player, who walks at the nearest agent with the gun drawn, is
    // found and shot down in every mission, well within a minute and a half.
    [Theory]
    [MemberData(nameof(ShippedMissions))]
    public void A_careless_player_is_found_and_shot_down(int mission)
    {
        using var run = Simulation.Create().WithSavedProfile(Profiles.Fresh()).WithGameScenes(GameScenes.Create()).Start();
        OpenMission(run, mission);
        var bot = run.Bot = new AutoplayBot(AutoplayMode.Lose);
        Assert.True(run.RunUntil(() => bot.Result is not null, 90f), $"mission {mission}: the careless player was not shot down; the bot was {bot.Doing}");
        output.WriteLine(bot.Result!.ToJson());
        Assert.False(bot.Result.Won);
        Assert.True(bot.Result.HitsTaken > 0);
        Assert.Equal("", run.Errors);
    }

    // Doors swing by a fixed step per frame, so at a low frame rate they take longest to open and the bot must not
    // stall in front of one that shut again.
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 20f)]
    public void The_bot_wins_mission_one_at_a_low_frame_rate(float frameTime) => Win(1, frameTime);

    private void Win(int mission, float frameTime)
    {
        using var run = Simulation.Create().WithSavedProfile(Profiles.Fresh()).WithGameScenes(GameScenes.Create()).WithFrameTime(frameTime).Start();
        var lm = OpenMission(run, mission);
        var bot = run.Bot = new AutoplayBot();
        var log = new StringBuilder();
        string doing = "";
        var clock = Stopwatch.StartNew();
        float played = 0f;
        bool ended = run.RunUntil(() =>
        {
            played += frameTime;
            if (bot.Doing + bot.Focus?.Name != doing)
            {
                doing = bot.Doing + bot.Focus?.Name;
                var at = LevelManager.lvlmng?.player?.Transform.Position ?? default;
                log.Append(CultureInfo.InvariantCulture, $"{played:0.0} {bot.Doing} {bot.Focus?.Name} at ({at.X:0.0}, {at.Z:0.0}); ");
            }
            return bot.Result is not null;
        }, PlayLimit);
        output.WriteLine(log.ToString());
        output.WriteLine($"wall time {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(ended, $"mission {mission} did not end in {PlayLimit} s; the bot was {bot.Doing}");
        output.WriteLine(bot.Result!.ToJson());
        Assert.True(bot.Result.Won, $"mission {mission} was lost: {bot.Result.ToJson()}");
        Assert.Equal(mission, lm.levelNum);
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void After_a_win_the_bot_closes_the_advertisement_over_the_result_screen_by_its_close_button()
    {
        using var run = Simulation.Create().WithSavedProfile(Profiles.Fresh()).WithGameScenes(GameScenes.Create()).Start();
        OpenMission(run, 2);
        var bot = run.Bot = new AutoplayBot();
        Assert.True(run.RunUntil(() => bot.Result is not null, PlayLimit), $"the mission did not end; the bot was {bot.Doing}");
        Assert.True(bot.Result!.Won);

        var ads = run.World.GetSystem<AdService>();
        Assert.True(run.RunUntil(() => ads.Panel is not null, 10f), "no advertisement came up over the result screen");
        var panel = ads.Panel!;
        Assert.True(run.RunUntil(() => ads.Panel is null, 30f), "the bot left the advertisement up");
        Assert.True(panel.CloseRequested, "the advertisement went without its close button");
        Assert.Equal(1, bot.AdvertisementsClosed);
        Assert.True(run.RunUntil(() => Hud.hud!.continueBut!.ActiveInHierarchy, 10f), "the result screen's continue button never showed");
        Assert.Equal("", run.Errors);
    }

    [Fact]
    public void Shot_down_the_bot_restarts_from_the_game_over_panel_and_wins_the_next_attempt()
    {
        using var run = Simulation.Create().WithSavedProfile(Profiles.Fresh()).WithGameScenes(GameScenes.Create()).Start();
        var lm = OpenMission(run, 2);
        var bot = run.Bot = new AutoplayBot();
        run.RunFor(1f);
        // The death comes from outside the bot, as a lucky shot would bring it.
        lm.player!.Die();
        Assert.True(run.RunUntil(() => lm.joystick!.gameOverP!.ActiveInHierarchy, 1f), "no game-over panel");
        Assert.True(run.RunUntil(() => bot.Result is not null, PlayLimit), $"the mission did not end; the bot was {bot.Doing}");
        output.WriteLine(bot.Result!.ToJson());
        Assert.True(bot.Result.Won);
        Assert.Equal(2, bot.Result.Attempts);
        Assert.False(lm.joystick!.gameOverP!.ActiveInHierarchy);
        Assert.Equal("", run.Errors);
    }

    // As a mission button does: the game manager is asked for the mission's scene.
    private static LevelManager OpenMission(Sim run, int mission)
    {
        Assert.True(run.RunUntil(() => GameManager.manager is { IsAlive: true }, 5f), "no game manager");
        run.Step();
        GameManager.manager!.LoadLevel(mission);
        Assert.True(run.RunUntil(() => LevelManager.lvlmng is { IsAlive: true, player: not null }, 5f), $"mission {mission} did not load");
        return LevelManager.lvlmng!;
    }
}
