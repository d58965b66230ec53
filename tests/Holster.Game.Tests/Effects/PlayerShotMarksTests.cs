using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Game.Tests.PlayerTests;

namespace Holster.Game.Tests.Effects;

public class PlayerShotMarksTests
{
    [Fact]
    public void The_players_shot_into_a_wall_leaves_a_tracer_dust_and_a_hole_and_changes_nothing_else()
    {
        using var scene = new PlayerScene(build: _ =>
        {
            var wall = PlayerScene.Box("Wall", new Vector3(0, 1.6f, 10f), new Vector3(6, 4, 0.5f));
            wall.AddComponent<MeshRenderer>().Material = new Material(Color.Gray, name: "concrete");
        });
        scene.DrawReady();
        scene.AimAt(new Vector3(0, 1.6f, 10f));
        scene.Gun.Shoot();
        var marks = scene.Gun.effects!;
        var systems = marks.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(1, systems.Single(p => p.Name == "Tracer").ParticleCount);
        Assert.True(systems.Single(p => p.Name == "Dust").ParticleCount > 0);
        Assert.Single(scene.World.FindSystem<RenderSystem>()!.Renderers, r => r.Material?.Name == "bullet-hole" && r.Transform.Position.Z < 9.8f);
        Assert.Equal(0f, scene.Level.hitBulletC);
        Assert.Equal("", scene.Errors);
    }
}
