/*
 * Walks the real player into marker volumes and checks what the level, the manager, the panel and
 * the player make of it. Scene places the markers through its build callback, and WalkInto sets
 * the player down at a spot and steps the world so that entering or leaving is noticed. Walking to
 * the origin serves as walking out, since the markers lie ahead of it. AgentWithZone adds an agent
 * whose execution zone answers differently depending on whether it has found the player.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>What the player does on walking into and out of the level's marker volumes.</summary>
public sealed class MarkerTests
{
    /// <summary>A stage the level manager plays: the real player at the origin, the five gun records; frames of 1/64 s.</summary>
    private static Sim Scene(int gunNum = 0, bool silencer = false, Action<Stage>? build = null, Gun[]? guns = null) => Simulation.Create()
        .WithManager().WithStage(build).WithPlayer(gunNum, silencer, guns).WithFrameTime(Simulation.Frame64).Start();

    /// <summary>
    /// With a size of 2 the volume spans z from 5 to 7, so a player starting at the origin stands
    /// clear of it.
    /// </summary>
    private static readonly Vector3 Ahead = new(0, 1f, 6f);
    private static readonly Vector3 Size = new(2f, 2f, 2f);

    private static void WalkInto(Sim scene, Vector3 at)
    {
        // Drops the height of the marker's centre, so the player lands on the floor and not in the
        // air.
        scene.Player.Transform.Position = new Vector3(at.X, 0, at.Z);
        scene.Steps(3);
    }

    [Fact]
    public void The_exit_completes_the_mission()
    {
        using var scene = Scene(build: _ => Stage.Marker(MarkerNumbers.Exit, Ahead, Size));
        // Starts the clock, so that finding it stopped below is the exit's doing.
        scene.Level.TimeStart();

        WalkInto(scene, Ahead);

        Assert.False(scene.Level.timeOn);
        Assert.True(scene.Manager.missions![0]);
        Assert.Equal(1, scene.Manager.lastPlayedLvl);
    }

    [Fact]
    public void The_reinforcement_marker_calls_the_after_agents_once_and_switches_itself_off()
    {
        GameObject marker = null!;
        using var scene = Scene(build: _ => marker = Stage.Marker(MarkerNumbers.Reinforcements, Ahead, Size));
        var backup = scene.Level.afterAgents!.Transform.GetChild(0).GameObject;
        Assert.False(backup.ActiveSelf);

        WalkInto(scene, Ahead);
        Assert.True(backup.ActiveSelf);
        Assert.False(marker.ActiveSelf);

        // Switched off by hand, so a second call by the marker would be seen turning it on again.
        backup.SetActive(false);
        WalkInto(scene, Vector3.Zero);
        WalkInto(scene, Ahead);
        Assert.False(backup.ActiveSelf);
    }

    [Fact]
    public void Training_points_outside_the_training_mission_do_nothing()
    {
        using var scene = Scene(build: _ => Stage.Marker(MarkerNumbers.TrainingLast, Ahead, Size));

        WalkInto(scene, Ahead);

        Assert.Equal("", scene.Errors);
        Assert.False(scene.Player.isDead);
    }

    /// <summary>An agent whose execution zone lies <see cref="Ahead"/>.</summary>
    private static (Agent agent, GameObject zone) AgentWithZone()
    {
        var go = new GameObject("Agent");
        go.Transform.Position = Ahead + new Vector3(0, -1f, 2f);
        var agent = go.AddComponent<Agent>();
        var zone = Stage.Marker(MarkerNumbers.ExecutionZone, Ahead, Size, go.Transform);
        // Sets the world position after parenting, so the zone lies at Ahead although the agent
        // stands 2 units farther on.
        zone.Transform.Position = Ahead;
        return (agent, zone);
    }

    [Fact]
    public void An_execution_zone_of_an_unaware_agent_turns_the_melee_icon_red_while_the_player_stands_in_it()
    {
        GameObject zone = null!;
        using var scene = Scene(build: _ => zone = AgentWithZone().zone);
        var icon = scene.Panel.meleeImg!;

        WalkInto(scene, Ahead);
        Assert.Same(zone, scene.Player.agentToexe);
        Assert.Equal(Color.Red, icon.Color);
        Assert.False(scene.Player.isDead);

        WalkInto(scene, Vector3.Zero);
        Assert.Null(scene.Player.agentToexe);
        Assert.Equal(Color.White, icon.Color);
    }

    [Fact]
    public void Walking_into_the_zone_of_an_agent_that_found_the_player_kills_him()
    {
        Agent agent = null!;
        using var scene = Scene(build: _ => agent = AgentWithZone().agent);
        // Set before the player walks in, because the same zone would otherwise offer the agent
        // for execution.
        agent.trFinded = true;
        // Death puts a new player into the scene, so the first one is kept here to check what
        // became of it.
        var first = scene.Player;
        var animator = first.GetComponent<Animator>()!;
        Assert.Equal(0f, animator.GetLayerWeight(3));

        WalkInto(scene, Ahead);

        Assert.False(first.IsAlive);
        Assert.True(first.isDead);
        Assert.Equal(1f, animator.GetLayerWeight(3));
        Assert.NotSame(first, scene.Player);
        Assert.True(scene.Player.isDead, "the replacement waits frozen for a restart");
        // The replacement has to stand at the level's birth point, with 0.05 units of tolerance,
        // not where the first player died.
        Assert.True(Vector3.Distance(scene.Level.bornPos, scene.Player.Transform.Position) < 0.05f);
        Assert.False(scene.Panel.buttons!.ActiveSelf);
    }
}
