using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The parts every enemy (agent, brute, boss) is built from: a root on the shootable layer with a kinematic body
/// and the body capsule (so a shot's noise finds its health), the head box on the layer the shots take and the
/// sight volumes ignore, the voice with the death and head-shot sounds, the blood burst, and the agent health
/// wired to them. Sizes come from the figure's proportions, so the volumes fit the figure that is drawn.
/// </summary>
public static class EnemyParts
{
    /// <summary>Height of the head's centre over the feet for a figure of <paramref name="s"/>.</summary>
    public static float HeadHeight(FigureStyle s) => Figure.HeadHeight(s);

    /// <summary>The body capsule reaches up to the chin.</summary>
    public static float BodyHeight(FigureStyle s) => HeadHeight(s) - s.HeadSize * 0.5f - 0.03f;

    /// <summary>The head box around the figure's head.</summary>
    public static Vector3 HeadSize(FigureStyle s) => new(s.HeadSize + 0.01f, s.HeadSize + 0.05f, s.HeadSize + 0.03f);

    /// <summary>The root of an enemy from <paramref name="info"/>: its pose, kinematic body and body capsule of <paramref name="radius"/>.</summary>
    public static GameObject Root(EnemyInfo info, FigureStyle s, float radius, Transform parent, out CapsuleCollider capsule)
    {
        var go = new GameObject(info.Id, parent) { Layer = GameLayers.Shootable };
        go.Transform.Position = info.Position;
        go.Transform.Rotation = Quat.Euler(0, info.Yaw, 0);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = BodyHeight(s);
        capsule.Center = new Vector3(0, capsule.Height / 2f, 0);
        return go;
    }

    /// <summary>Adds the head box, the voice, the blood burst, the figure with its animator, and the agent health.</summary>
    public static AgentHealth Dress(GameObject go, EnemyInfo info, FigureStyle s, FigureKind kind, CapsuleCollider capsule)
    {
        var head = new GameObject("Head", go.Transform) { Layer = AgentTemplate.HeadLayer };
        head.Transform.LocalPosition = new Vector3(0, HeadHeight(s), 0);
        var headBox = head.AddComponent<BoxCollider>();
        headBox.Size = HeadSize(s);

        var voice = new GameObject("Voice", go.Transform);
        voice.Transform.LocalPosition = head.Transform.LocalPosition;
        var hurt = voice.AddComponent<AudioSource>();
        hurt.Clip = SoundBank.Shared.Death;
        var headShot = voice.AddComponent<AudioSource>();
        headShot.Clip = SoundBank.Shared.HitHead;
        var blood = head.AddComponent<ParticleSystem>();
        blood.BurstCount = 40;
        blood.Speed = 3f;
        blood.Spread = 70f;
        blood.Gravity = 9.81f;
        blood.Lifetime = 0.8f;
        blood.StartColor = new Color(0.55f, 0.02f, 0.02f);
        blood.EndColor = new Color(0.3f, 0f, 0f, 0f);

        Figure.BuildBones(go, s);
        var animator = go.AddComponent<Animator>();
        animator.Controller = FigureControllers.For(kind);
        Figure.CullWhenUnseen(animator, s);

        var health = go.AddComponent<AgentHealth>();
        health.health = info.Health;
        health.bodyC = capsule;
        health.headC = headBox;
        health.hurtSource = hurt;
        health.hsSource = headShot;
        health.bloodPartic = blood;
        return health;
    }
}
