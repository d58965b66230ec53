using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Builds a mission's enemy agent. The root, on the shootable layer, carries the agent's behaviours, a kinematic
/// body, the body capsule (so a shot's noise finds its health), the navigation agent, the gunshot source and the
/// animator. Its children: the sight sphere on the sight layer, the execution zone on the layer rays ignore (on a
/// body of its own, so that only the player hears about it), the head box on a layer the shots take, the voice with the death
/// and head-shot sounds, the blood burst, and the jointed figure in the mission's agent colour with the gun in its
/// right hand (its muzzle, the gun's first child, gets the flash).
/// </summary>
public static class AgentTemplate
{
    /// <summary>Radius of the body capsule; its height and the head box come from the agent figure's proportions.</summary>
    public const float BodyRadius = 0.3f;

    /// <summary>Height of the head's centre over the feet, from the agent figure's proportions.</summary>
    public static float HeadHeight => EnemyParts.HeadHeight(FigureStyle.Agent);

    /// <summary>The head's layer: one the player's shots take, and one sight volumes ignore.</summary>
    public const int HeadLayer = Layers.Default;

    /// <summary>
    /// Execution zone: its size, and its centre behind the agent's back. It is narrower than the blind side of the view
    /// (the agent sees the half in front of it) and starts 0.4 m behind its back, so a player body touching it, held off
    /// by the agent's own body, stands more than 100 degrees from where the agent looks: from beside, where the agent
    /// would see the melee move, there is no silent execution. It still reaches an agent that stands with its back near
    /// a wall, and one walking away.
    /// </summary>
    public static readonly Vector3 ExecutionZoneSize = new(0.9f, 2f, 1.6f), ExecutionZoneCentre = new(0f, 1f, -1.2f);

    /// <summary>Height of the sight sphere's centre over the feet.</summary>
    public const float SightCentreHeight = 1f;

    public const float NavAcceleration = 12f, NavAngularSpeed = 360f, NavRadius = 0.4f;

    /// <summary>Creates an agent from <paramref name="info"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(EnemyInfo info, Transform[] patrol, Material clothes, Transform parent, GameObject bulletTemplate, IReadOnlyDictionary<string, Color>? palette = null)
    {
        var style = FigureOutfits.ForMission(FigureStyle.Agent, clothes, palette ?? EmptyPalette.Instance);
        var go = EnemyParts.Root(info, style, BodyRadius, parent, out var capsule);

        var nav = go.AddComponent<NavMeshAgent>();
        nav.StoppingDistance = info.StoppingDistance;
        nav.Acceleration = NavAcceleration;
        nav.AngularSpeed = NavAngularSpeed;
        nav.Radius = NavRadius;
        nav.UpdateRotation = false;
        nav.Speed = Agent.PatrolSpeed;

        var gunshot = go.AddComponent<AudioSource>();
        gunshot.Clip = SoundBank.Shared.AgentShot;
        gunshot.Volume = 0.8f;

        var sight = new GameObject("Sight", go.Transform) { Layer = GameLayers.Sight };
        var sphere = sight.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = info.SightRadius;
        sphere.Center = new Vector3(0, SightCentreHeight, 0);

        var zone = new GameObject("ExecutionZone", go.Transform) { Layer = GameLayers.ExecutionZone };
        var zoneBody = zone.AddComponent<Rigidbody>();
        zoneBody.IsKinematic = true;
        zoneBody.UseGravity = false;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = ExecutionZoneSize;
        box.Center = ExecutionZoneCentre;
        zone.AddComponent<Triggerer>().trigNum = MarkerNumbers.ExecutionZone;

        // The head takes the default layer, which shots take too; there it stays out of the sight volumes' way (see GameLayers.Sight).
        EnemyParts.Dress(go, info, style, FigureKind.Agent, capsule);
        var hand = go.Transform.Find(FigureBones.RightHand)!;
        var gun = go.Transform.Find(FigureBones.Gun)!.GameObject;
        MuzzleFlash(gun.Transform.GetChild(0).GameObject);

        var agent = go.AddComponent<Agent>();
        agent.gun = gun;
        agent.bulletP = bulletTemplate;
        agent.exeDetectColid = box;
        agent.damage = info.Damage;
        agent.bulletsKept = BulletsKept;
        agent.patrolPoints = patrol;
        agent.rightHandTra = hand;
        agent.playerLayer = info.SightReach;
        return go;
    }

    /// <summary>A short yellow burst along the muzzle's forward axis.</summary>
    private static void MuzzleFlash(GameObject muzzle)
    {
        var flash = muzzle.AddComponent<ParticleSystem>();
        flash.BurstCount = 12;
        flash.Speed = 2.5f;
        flash.Spread = 25f;
        flash.Lifetime = 0.08f;
        flash.LifetimeVariation = 0.03f;
        flash.Size = 0.09f;
        flash.Stretch = 0.02f;
        flash.Glow = true;
    }

    /// <summary>The bullet an agent's hit sends toward the player: a small tracer on a body of its own that touches nothing.</summary>
    public static GameObject Bullet()
    {
        var go = GameObject.CreateTemplate("AgentBullet");
        // A fight fires bullets all through: each removed copy is handed back to the next hit.
        go.ReusesCopies = true;
        go.Layer = Layers.IgnoreRaycast;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = BulletMass;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere;
        r.Material = new Material(new Color(1f, 0.85f, 0.4f), unlit: true, name: "tracer");
        go.Transform.LocalScale = new Vector3(0.05f);
        return go;
    }

    /// <summary>The bullet's mass: with the agent's push of 50 × the distance it crosses any distance in a tenth of a second.</summary>
    public const float BulletMass = 5f;

    /// <summary>
    /// Bullets kept ready for each agent: a bullet stays 2 s, and an agent that sees the player fires every 0.4 to
    /// 1.2 s and hits with every other shot, about 1.25 bullets in flight an agent; mission 1's fire fights peak at
    /// 1.6 an agent with ten agents and 0.9 with sixty, so two cover a crowd's busiest spells. Each kept bullet keeps
    /// a Jitter2 body parked in the world, so more would cost every physics step.
    /// </summary>
    public const int BulletsKept = 2;
}
