/*
 * Feeds scripted frames of keys and mouse movement into the yard mission and judges the outcome by
 * the player's body, health and the clock. Started is the common entry: it waits out the title and
 * makes sure the mouse is captured before a test sends input. Hold yields a run of frames with the
 * given keys down, or with none, which also serves to let time pass and keys come up.
 */
using System.Numerics;
using Holster.Engine;
using Xunit.Abstractions;
using static Holster.Testing.InputScript;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The yard fixture mission played as input scripts with the keyboard and a captured mouse.</summary>
public sealed class PlayScriptTests(ITestOutputHelper output)
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void W_held_for_six_seconds_looking_straight_up_keeps_the_player_on_the_ground()
    {
        using var w = Started();
        var body = w.Level.playerO!.GetComponent<Rigidbody>()!;
        w.Play(Move(new Vector2(0, 5000), 1, Dt));   // far past straight up: the view stops there
        Assert.Equal(90f, LookScriptTests.Pitch(w.Level.player!), 1);
        float ground = body.Position.Y;
        var start = body.Position;

        float highest = ground;
        foreach (var frame in Hold(6f, Dt, Key.W))
        {
            // Frames are played one at a time to catch the peak height; a hop that landed again
            // would not show in the final position.
            w.Play([frame]);
            highest = MathF.Max(highest, body.Position.Y);
        }

        output.WriteLine($"from {start} to {body.Position}, highest {highest:0.000}");
        Assert.InRange(highest - ground, 0f, 0.3f);   // the floor's own steps; the walls are 3 m
        // Height is set to zero on both points, so rising or falling cannot pass for walking.
        Assert.True(Vector3.Distance(start with { Y = 0 }, body.Position with { Y = 0 }) > 2f, "the player did not walk");
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void Health_does_not_change_while_paused_and_regenerates_again_after()
    {
        using var w = Started();
        var health = w.Level.player!.playerHealth!;
        // The shield is subtracted from a hit, so adding it here makes the loss 40 whatever the
        // shield is.
        health.TakeDamage(health.shield + 40f);

        w.Play([new ScriptFrame(Dt, [Key.Escape])]);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        float hurt = health.health;
        // Five seconds without keys also release Escape, so the next Escape frame is a new press
        // that closes the menu.
        w.Play(Hold(5f, Dt));
        Assert.Equal(hurt, health.health);

        w.Play([new ScriptFrame(Dt, [Key.Escape])]);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        w.Play(Hold(1f, Dt));
        // A player whose regeneration is zero cannot recover, so the check passes for that case
        // without a gain.
        Assert.True(health.rege <= 0f || health.health > hurt, $"health {health.health} after a second of play");
    }

    [Fact]
    public void A_rebinding_in_the_settings_file_moves_the_player_with_the_new_key_and_not_the_old()
    {
        using var folder = new TempFolder();
        string path = SettingsFile.PathIn(folder.Path);
        // The unknown key must be passed over silently: the notices are expected to stay empty.
        File.WriteAllText(path, """{"bindings": {"forward": ["I"]}, "someFutureKey": 3}""");
        using var w = Started();
        var notices = new StringWriter();
        // Loaded after the mission has started, so the new binding has to take effect in a running
        // game.
        w.World.GetSystem<SettingsStore>().Load(path, notices);
        Assert.Equal("", notices.ToString());
        var body = w.Level.playerO!.GetComponent<Rigidbody>()!;

        var before = body.Position;
        w.Play(Hold(1f, Dt, Key.W));
        // Half a second without keys lets the body come to rest before its position is measured.
        w.Play(Hold(0.5f, Dt));
        Assert.True(Vector3.Distance(before, body.Position) < 0.05f, $"W moved the player {Vector3.Distance(before, body.Position)}");

        w.Play(Hold(1f, Dt, Key.I));
        w.Play(Hold(0.5f, Dt));
        Assert.True(Vector3.Distance(before, body.Position) > 1.5f, "I did not move the player");
    }

    // The yard fixture mission with its title gone and the mouse captured.
    private static Sim Started()
    {
        var w = Simulation.Create().WithManager().WithMission(Fixtures.Yard).Start();
        w.Play(Hold(3f, Dt));
        // Fails here, with a clear message, if the mission is not yet ready for mouse input.
        Assert.True(w.World.Platform.CursorLocked, "the mouse is not captured");
        return w;
    }
}
