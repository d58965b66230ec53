using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The melee action, the execution it leads to, and the punch state's hold on the draw button.</summary>
public sealed class MeleeTests
{
    /// <summary>A stage the level manager plays: the real player at the origin, the five gun records; frames of 1/64 s.</summary>
    private static Sim Scene(int gunNum = 0, bool silencer = false, Action<Stage>? build = null, Gun[]? guns = null) => Simulation.Create()
        .WithManager().WithStage(build).WithPlayer(gunNum, silencer, guns).WithFrameTime(Simulation.Frame64).Start();

    [Fact]
    public void The_punch_counts_as_armed_and_locks_the_draw_button_while_it_plays()
    {
        using var scene = Scene();
        var button = scene.Panel.gunAcButton!;

        scene.Gun.Melee();
        scene.Steps(2);
        Assert.True(scene.Player.gunActive);
        Assert.False(button.Interactable);

        scene.RunFor(1f);
        Assert.False(scene.Player.gunActive);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void Melee_with_nobody_in_reach_only_punches()
    {
        using var scene = Scene();
        var sound = scene.Gun.meleeSource!;

        scene.Gun.Melee();
        scene.RunFor(1f);

        Assert.Equal(0, sound.PlayCount);
        Assert.Null(scene.Gun.exeAgent);
        Assert.Equal("", scene.Errors);
    }

    [Fact]
    public void Melee_in_an_execution_zone_executes_its_agent_half_a_second_later()
    {
        GameObject agent = null!;
        // Its back to the player, who stands in its execution zone.
        using var scene = Scene(build: _ => agent = Stage.Agent(new Vector3(0, 0, 1.1f)));
        scene.Steps(2);
        var zone = agent.Transform.Find("ExecutionZone")!.GameObject;
        Assert.Same(zone, scene.Player.agentToexe);
        var sound = scene.Gun.meleeSource!;

        scene.Gun.Melee();
        Assert.Same(zone, scene.Gun.exeAgent);
        Assert.Equal(Color.White, scene.Panel.meleeImg!.Color);
        scene.RunFor(0.45f);
        Assert.Equal(0, sound.PlayCount);
        scene.RunFor(0.1f);

        Assert.Equal(1, sound.PlayCount);
        Assert.True(agent.GetComponent<AgentHealth>()!.IsDead);
        Assert.False(agent.GetComponent<Agent>()!.trFinded);
        Assert.Null(scene.Gun.exeAgent);
        Assert.Null(scene.Player.agentToexe);
    }
}
