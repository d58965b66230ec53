using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Actors;

/// <summary>The player's gun against the real agent template: its volumes are where shots expect them.</summary>
public class AgentTemplateShotTests
{
    /// <summary>A stage the level manager plays: the real player at the origin, the five gun records; frames of 1/64 s.</summary>
    private static Sim Scene(int gunNum = 0, bool silencer = false, Action<Stage>? build = null, Gun[]? guns = null) => Simulation.Create()
        .WithManager().WithStage(build).WithPlayer(gunNum, silencer, guns).WithFrameTime(Simulation.Frame64).Start();

    private static Agent AgentAt(Vector3 feet, float yaw)
    {
        var info = new EnemyInfo
        {
            Id = "target", Kind = EnemyKind.Agent, Position = feet, Yaw = yaw, Health = 100f, Damage = 8f,
            SightRadius = 9f, SightReach = 40, StoppingDistance = 0.5f, Color = "agent",
        };
        var go = AgentTemplate.Build(info, [], new Material(new Color(0.2f, 0.2f, 0.25f)), new GameObject("Agents").Transform,
            AgentTemplate.Bullet());
        // The player scene's floor is 400 units across: coarse cells keep its navigation bake quick.
        World.Current.GetSystem<NavigationSystem>().Settings.CellSize = 4f;
        return go.GetComponent<Agent>()!;
    }

    // Aimed 8 units ahead at a height over the agent's feet; the agent faces the player or turns its back
    // (then its execution zone and sight volume lie between them and must not stop the shot).
    [Theory]
    [InlineData(1.0f, 0f, false)]
    [InlineData(1.0f, 180f, false)]
    [InlineData(1.8f, 180f, true)]
    [InlineData(1.8f, 0f, true)]
    public void A_shot_at_the_head_counts_as_a_head_shot_and_one_at_the_body_as_a_body_shot(float height, float yaw, bool head)
    {
        Agent agent = null!;
        using var scene = Scene(build: _ => agent = AgentAt(new Vector3(0, 0, 8f), 180f - yaw));
        scene.DrawReady();
        float pitch = -MathF.Atan2(height - 1.6f, 8f) * 180f / MathF.PI;
        scene.Face(0f, pitch);
        var health = agent.GetComponent<AgentHealth>()!;
        int g = scene.Level.guns[scene.Manager.gunNum].damage;

        scene.Gun.Shoot();

        float expected = 100f - (head ? 15f * g : 2f * g);
        Assert.Equal(expected, health.health);
        Assert.Equal(expected < 1f, health.IsDead);
        Assert.Equal(1f, scene.Level.hitBulletC);
        Assert.Equal("", scene.Errors);
    }

    [Fact]
    public void An_unsilenced_shot_nearby_alarms_the_agent_through_its_body_volume()
    {
        Agent agent = null!;
        using var scene = Scene(build: _ => agent = AgentAt(new Vector3(10f, 0, 0), 0f));
        scene.DrawReady();
        scene.Gun.Shoot();
        Assert.True(agent.trFinded);
        Assert.Equal(100f, agent.GetComponent<AgentHealth>()!.health);
    }

    [Fact]
    public void Agents_keep_their_bullets_ready_from_their_first_frame_so_their_hits_copy_none_anew()
    {
        GameObject bullet = null!;
        Agent first = null!;
        using var scene = Scene(build: _ =>
        {
            bullet = AgentTemplate.Bullet();
            first = AgentAt(new Vector3(0, 0, 8f), 0f);
            first.bulletP = bullet;
            AgentAt(new Vector3(4, 0, 8f), 0f).bulletP = bullet;
        });
        scene.Step();
        Assert.Equal(2 * AgentTemplate.BulletsKept, bullet.SpareCopyCount);
        // A switch-off and on again (a restart) keeps what is kept, and adds none.
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        scene.Step();
        Assert.Equal(2 * AgentTemplate.BulletsKept, bullet.SpareCopyCount);
    }
}
