using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Mission;

/// <summary>
/// A mission after a death and the game-over panel's restart: the agents are switched on again in the frame the fresh
/// player is made, while the player it replaces is still there until the frame ends. They must go after the fresh one.
/// </summary>
public sealed class RestartAgentTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_game_over_restart_an_agent_that_sees_the_new_player_drawn_is_alarmed_and_fires_at_him(bool restarted)
    {
        using var rig = Simulation.Create().WithManager().WithAdvertising().WithMission(Fixtures.Yard).Start();
        var level = rig.Level;
        rig.Frames(30);
        if (restarted)
        {
            var first = level.player!;
            first.Die();
            rig.Frames(2);
            var waiting = level.player!;                 // made at the death, behind the game-over panel
            var restart = level.joystick!.gameOverP!.GetComponentsInChildren<Button>().First(b => b.Name == "Restart");
            restart.OnClick.Invoke();
            rig.Frames(2);
            Assert.False(EngineObject.Exists(first));
            Assert.False(EngineObject.Exists(waiting));
            Assert.True(EngineObject.Exists(level.player));
            rig.Frames(30);
        }
        var player = level.player!;

        // In the open, four units in front of an agent, with the gun drawn.
        var agent = rig.Host.Find<Agent>()!;
        var at = agent.Transform.Position + agent.Transform.Forward * 4f;
        player.Transform.Position = at with { Y = player.Transform.Position.Y };
        level.joystick!.JoyB(1);
        Assert.True(Until(rig, () => agent.trFinded, 0.5f), "the agent never saw the new player");

        float health = player.playerHealth!.health;
        Assert.True(Until(rig, () => player.playerHealth.health < health, 6f), "the agent never hit the new player");
        // It chases where the new player stands, not where the removed one was.
        var aside = at + agent.Transform.Right * 3f;
        player.Transform.Position = aside with { Y = player.Transform.Position.Y };
        rig.Frames(20);
        var chasing = agent.GetComponent<NavMeshAgent>()!.Destination;
        Assert.True(Vector3.Distance(chasing with { Y = 0 }, player.Transform.Position with { Y = 0 }) < 1f,
            $"the agent heads for {chasing}, the player is at {player.Transform.Position}");
        Assert.Equal(0, rig.World.Errors.Count);
    }

    private static bool Until(Sim rig, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60f && !done(); i++) rig.Frames(1);
        return done();
    }
}
