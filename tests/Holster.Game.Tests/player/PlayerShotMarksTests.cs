/*
 * Fires one shot from the player's gun into a wall and checks the marks it leaves and the level's
 * hit count. The gun has to be drawn and aimed before Shoot is called, and the results are read
 * straight afterwards, without stepping a frame.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Testing;

namespace Holster.Game.Tests.PlayerTests;

public class PlayerShotMarksTests
{
    [Fact]
    public void The_players_shot_into_a_wall_leaves_a_tracer_dust_and_a_hole_and_counts_as_a_miss()
    {
        using var scene = Simulation.Create().WithManager().WithStage(_ =>
        {
            var wall = Stage.Box("Wall", new Vector3(0, 1.6f, 10f), new Vector3(6, 4, 0.5f));
            wall.AddComponent<MeshRenderer>().Material = new Material(Color.Gray, name: "concrete");
        }).WithPlayer().WithFrameTime(Simulation.Frame64).Start();
        scene.DrawReady();
        scene.AimAt(new Vector3(0, 1.6f, 10f));
        scene.Gun.Shoot();
        var marks = scene.Gun.effects!;
        var systems = marks.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(1, systems.Single(p => p.Name == "Tracer").ParticleCount);
        Assert.True(systems.Single(p => p.Name == "Dust").ParticleCount > 0);
        // The wall is centred at 10 and 0.5 deep, so its near face lies at 9.75; a hole below 9.8
        // is on the player's side.
        Assert.Single(scene.World.FindSystem<RenderSystem>()!.Renderers, r => r.Material?.Name == "bullet-hole" && r.Transform.Position.Z < 9.8f);
        Assert.Equal(0f, scene.Level.hitBulletC);
        scene.AssertNoFailures();
    }
}
