using System.Text.Json.Nodes;
using Holster.Engine;
using Xunit.Abstractions;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Autoplay.Tests;

/// <summary>
/// The bot on changed copies of the tower mission, each set up so that one of its plans has to carry the win: the
/// boss out of sight from the spawn, a brute that has to be shot before it reaches the player, a kill count.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class AutoplayVariantTests(ITestOutputHelper output)
{
    private const float PlayLimit = 300f;

    [Theory]
    // The spawn in the west corner, where the boss does not show: the bot must find a spot to shoot it from.
    [InlineData("boss out of sight", "{\"player\": {\"position\": [-16, 0, -16], \"yaw\": 90}}")]
    // The brute inside the office door and already awake in its widened sight: it must be shot on its way.
    [InlineData("brute in the doorway", "{\"brute\": {\"position\": [0, 0.1, 11], \"sightRadius\": 30}}")]
    // No boss to end it: three kills do.
    [InlineData("kill count", "{\"isKillNGo\": true, \"targetKillNGo\": 3, \"noBoss\": true}")]
    // Only the brute and the boss, from the west corner: both have to be shot from a spot the bot walks to.
    [InlineData("brute and boss alone", "{\"player\": {\"position\": [-16, 0, -16], \"yaw\": 90}, \"noAgents\": true}")]
    // Only the brute, and its death is the count.
    [InlineData("brute alone", "{\"isKillNGo\": true, \"targetKillNGo\": 1, \"noAgents\": true, \"noBoss\": true}")]
    public void The_bot_wins_the_tower_changed(string change, string edit)
    {
        using var folder = new TempFolder();
        WriteVariant(folder.Path, JsonNode.Parse(edit)!.AsObject());
        var scenes = new SceneTable(GameLayers.Table).Add(SceneNumbers.Menu, MenuScene.Build).Add(2, GameScenes.Mission(2, folder.Path));
        using var run = Simulation.Create().WithSavedProfile(Profiles.Fresh()).WithGameScenes(scenes).Start();
        Assert.True(run.RunUntil(() => GameManager.manager is { IsAlive: true }, 5f), "no game manager");
        run.Step();
        GameManager.manager!.LoadLevel(2);
        Assert.True(run.RunUntil(() => LevelManager.lvlmng is { IsAlive: true, player: not null }, 5f), $"{change}: the mission did not load");
        var bot = run.Bot = new AutoplayBot();
        string doing = "";
        var log = new System.Text.StringBuilder();
        float played = 0f;
        bool ended = run.RunUntil(() =>
        {
            played += Simulation.Frame60;
            if (bot.Doing + bot.Focus?.Name != doing)
            {
                doing = bot.Doing + bot.Focus?.Name;
                log.Append($"{played:0.0} {bot.Doing} {bot.Focus?.Name}; ");
            }
            return bot.Result is not null;
        }, PlayLimit);
        output.WriteLine(log.ToString());
        Assert.True(ended, $"{change}: the mission did not end; the bot was {bot.Doing}");
        output.WriteLine(bot.Result!.ToJson());
        Assert.True(bot.Result.Won, $"{change}: lost, {bot.Result.ToJson()}");
        Assert.Equal("", run.Errors);
    }

    // The tower's file with `edit` applied: top-level fields replace the file's, "brute" merges into the brute,
    // "noBoss" takes the boss out and "noAgents" the plain agents.
    private static void WriteVariant(string folder, JsonObject edit)
    {
        var mission = JsonNode.Parse(File.ReadAllText(MissionFiles.PathOf(2)))!.AsObject();
        var agents = mission["agents"]!.AsArray();
        foreach (var (key, value) in edit.ToArray())
        {
            if (key == "brute")
            {
                var brute = agents.First(a => (string?)a!["kind"] == "brute")!.AsObject();
                foreach (var (k, v) in value!.AsObject().ToArray()) brute[k] = v!.DeepClone();
            }
            else if (key == "noBoss") agents.Remove(agents.First(a => (string?)a!["kind"] == "boss"));
            else if (key == "noAgents")
                foreach (var a in agents.Where(a => a!["kind"] is null).ToList()) agents.Remove(a);
            else mission[key] = value!.DeepClone();
        }
        File.WriteAllText(Path.Combine(folder, MissionFiles.FileName(2)), mission.ToJsonString());
    }
}
