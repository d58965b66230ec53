using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Actors;

/// <summary>The player's gun against the real brute and boss templates: head box, body capsule, and volumes that stop no shot.</summary>
public class BruteBossTemplateShotTests
{
    /// <summary>A stage the level manager plays: the real player at the origin, the five gun records; frames of 1/64 s.</summary>
    private static Sim Scene(int gunNum = 0, bool silencer = false, Action<Stage>? build = null, Gun[]? guns = null) => Simulation.Create()
        .WithManager().WithStage(build).WithPlayer(gunNum, silencer, guns).WithFrameTime(Simulation.Frame64).Start();

    private static GameObject EnemyAt(EnemyKind kind, Vector3 feet, float yaw)
    {
        var info = new EnemyInfo
        {
            Id = "target", Kind = kind, Position = feet, Yaw = yaw, Health = 400f, SightRadius = 9f, Speed = 2f,
            StoppingDistance = 0.5f, FearZone = new Vector3(6, 3, 6), Color = "enemy",
        };
        var material = new Material(new Color(0.4f, 0.4f, 0.3f));
        var group = new GameObject("Agents").Transform;
        var go = kind == EnemyKind.Brute ? BruteTemplate.Build(info, material, group) : BossTemplate.Build(info, material, group);
        // The player scene's floor is 400 units across: coarse cells keep its navigation bake quick.
        World.Current.GetSystem<NavigationSystem>().Settings.CellSize = 4f;
        return go;
    }

    private static float HeadHeight(EnemyKind kind) => EnemyParts.HeadHeight(kind == EnemyKind.Brute ? FigureStyle.Brute : FigureStyle.Boss);

    // Aimed 8 units ahead at the body or the head; the enemy faces the player or turns its back (then its sight
    // sphere or fear zone lies between them and must not stop the shot).
    [Theory]
    [InlineData(EnemyKind.Brute, false, 0f)]
    [InlineData(EnemyKind.Brute, true, 0f)]
    [InlineData(EnemyKind.Brute, true, 180f)]
    [InlineData(EnemyKind.Boss, false, 180f)]
    [InlineData(EnemyKind.Boss, true, 0f)]
    [InlineData(EnemyKind.Boss, true, 180f)]
    public void A_shot_at_the_head_counts_as_a_head_shot_and_one_at_the_body_as_a_body_shot(EnemyKind kind, bool head, float yaw)
    {
        GameObject enemy = null!;
        using var scene = Scene(build: _ => enemy = EnemyAt(kind, new Vector3(0, 0, 8f), 180f - yaw));
        scene.DrawReady();
        float height = head ? HeadHeight(kind) : 1.0f;
        float pitch = -MathF.Atan2(height - 1.6f, 8f) * 180f / MathF.PI;
        scene.Face(0f, pitch);
        var health = enemy.GetComponent<AgentHealth>()!;
        int g = scene.Level.guns[scene.Manager.gunNum].damage;

        scene.Gun.Shoot();

        Assert.Equal(400f - (head ? 15f * g : 2f * g), health.health);
        Assert.Equal(1f, scene.Level.hitBulletC);
        Assert.Equal("", scene.Errors);
    }

    [Theory]
    [InlineData(EnemyKind.Brute, true)]
    [InlineData(EnemyKind.Boss, false)]
    public void An_unsilenced_shot_nearby_alarms_the_brute_but_not_the_boss(EnemyKind kind, bool alarmed)
    {
        GameObject enemy = null!;
        using var scene = Scene(build: _ => enemy = EnemyAt(kind, new Vector3(10f, 0, 0), 0f));
        scene.DrawReady();
        scene.Gun.Shoot();
        if (kind == EnemyKind.Brute) Assert.Equal(alarmed, enemy.GetComponent<Biggie>()!.trFinded);
        else Assert.Equal(alarmed, enemy.GetComponent<LilBoss>()!.AnimDone);
        Assert.Equal(400f, enemy.GetComponent<AgentHealth>()!.health);
        Assert.Equal("", scene.Errors);
    }
}
