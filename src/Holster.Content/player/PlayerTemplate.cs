using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The player character template. The root is the body: a capsule on the "Player" layer with the "Player" tag (what
/// agents' sight rays look for), a rigid body that never tips over, the player, its health and the animator. The
/// camera is its child and carries the pitch; under it the view rig holds the arms, the gun rig with the five gun
/// models, the muzzle flash and the aim point.
/// <para>
/// Walking: each physics step the player pushes with an impulse of up to speed × 2 while the body is slower than
/// its speed. With <see cref="Mass"/> 4 that is a change of 1.5 units/s per step at the holstered speed, and a drag
/// of <see cref="Drag"/> takes about a sixth of the velocity away per step: the body walks at about 3 units/s,
/// is up to speed in a tenth of a second and stops within about 0.4 s of letting go.
/// </para>
/// </summary>
public static class PlayerTemplate
{
    public const float Mass = 4f;
    public const float Drag = 10f;
    public const float Radius = 0.35f;
    public const float Height = 1.8f;

    /// <summary>How the held gun lags the view's turns: metres and degrees per degree turned, the most it moves, how fast it settles.</summary>
    public const float SwayLag = 0.0015f, SwayTilt = 0.3f, SwayMaxOffset = 0.025f, SwaySettle = 9f;

    /// <summary>The view's shake at its strongest (degrees), how much of it goes a second, how fast it wanders.</summary>
    public const float ShakeAngle = 3.5f, ShakeDecay = 1.4f, ShakeFrequency = 17f;
    /// <summary>
    /// Metres round the eye in which nothing but the player's own arms and gun is drawn. The body capsule keeps living
    /// agents further off than this; what it cannot stop is a figure with no body left falling through the view (an
    /// agent executed from behind, dropping backward), which would otherwise be seen from inside.
    /// </summary>
    public const float KeepOutRadius = 0.15f;

    /// <summary>Unscoped field of view; the scope narrows it.</summary>
    public const float FieldOfView = 45f;

    /// <summary>The frame time the upgrades' regeneration figures are per: a sixtieth of a second.</summary>
    public const float RegenerationFrameTime = 1f / 60f;

    /// <summary>What the player's shots strike (and the noise of a shot reaches): the level and whatever is shootable.</summary>
    public static readonly int ShootableMask = (1 << Layers.Default) | (1 << GameLayers.Shootable) | (1 << GameLayers.Level);

    /// <summary>
    /// Builds the template. <paramref name="sounds"/> gives the silenced shot and the execution sound; without it the
    /// gun stays silent.
    /// </summary>
    public static GameObject Create(SoundBank? sounds = null)
    {
        var go = GameObject.CreateTemplate("Player");
        go.Tag = "Player";
        go.Layer = GameLayers.Player;

        var body = go.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.FreezeRotation = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0, Height / 2f, 0);

        go.AddComponent<Animator>().Controller = PlayerAnimations.Controller;

        var camGo = new GameObject("Camera", go.Transform);
        camGo.Transform.LocalPosition = PlayerAnimations.EyeHeight;
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.NearClipPlane = 0.05f;
        cam.KeepOutRadius = KeepOutRadius;

        var bob = new GameObject("Bob", camGo.Transform);
        var fist = FirstPersonArms.LeftFist(bob.Transform);
        fist.Transform.LocalPosition = PlayerAnimations.FistRest;

        var rigGo = new GameObject("GunRig", bob.Transform);
        rigGo.Transform.LocalPosition = PlayerAnimations.HolsteredPosition;
        rigGo.Transform.LocalRotation = Quat.Euler(PlayerAnimations.HolsteredTurn);
        var source = rigGo.AddComponent<AudioSource>();
        source.OutputGroup = GameMixer.EffectsGroup;
        var sway = new GameObject("Sway", rigGo.Transform);
        var swayer = sway.AddComponent<GunSway>();
        swayer.view = camGo.Transform;
        swayer.lag = SwayLag;
        swayer.tilt = SwayTilt;
        swayer.maxOffset = SwayMaxOffset;
        swayer.settle = SwaySettle;
        var pistols = GunModels.Build(sway.Transform);
        for (int i = 0; i < pistols.Length; i++) FirstPersonArms.Hold(pistols[i], i);
        HitEffects.MuzzleFlash(rigGo.Transform);

        var aim = new GameObject("AimPoint", camGo.Transform);
        aim.Transform.LocalPosition = new Vector3(0, 0, 5f);

        var melee = new GameObject("MeleeSound", go.Transform).AddComponent<AudioSource>();
        melee.OutputGroup = GameMixer.EffectsGroup;
        melee.Clip = sounds?.Execution;

        var gun = rigGo.AddComponent<GunTip>();
        gun.cam = cam;
        gun.shootableMask = ShootableMask;
        gun.pistols = pistols;
        gun.fleshP = HitEffects.Body();
        gun.fleshPHead = HitEffects.Head();
        gun.fireWS = sounds?.Silenced;
        gun.aimPoint = aim;
        gun.meleeSource = melee;

        gun.effects = ShotMarks.Build(go);
        var shake = camGo.AddComponent<CameraShake>();
        shake.maxAngle = ShakeAngle;
        shake.decay = ShakeDecay;
        shake.frequency = ShakeFrequency;

        var player = go.AddComponent<Player>();
        player.cam = cam;
        player.gunTip = gun;
        var health = go.AddComponent<PlayerHealth>();
        health.regeFrameTime = RegenerationFrameTime;
        DamageImages.Colour(health);
        return go;
    }
}
