using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// The templates and records every mission scene shares: the player, the control panel, the HUD, the five gun
/// records and the spoken lines. <see cref="StandIns"/> makes plain ones that carry the behaviours the level
/// manager looks for; the real templates replace them one by one.
/// </summary>
public sealed class MissionKit
{
    public required GameObject Player { get; init; }
    public required GameObject ControlPanel { get; init; }
    public required GameObject Hud { get; init; }
    public required Gun[] Guns { get; init; }
    public AudioClip[] AgentSpeaks { get; init; } = [];
    public AudioClip[] BattleSpeaks { get; init; } = [];
    public AudioClip[] PlayerWinSpeaks { get; init; } = [];

    /// <summary>The sound of a crushable of kind 2 breaking.</summary>
    public AudioClip? BreakSound { get; init; }

    /// <summary>Plain templates: a player body with its camera and gun rig, the real control panel, an empty HUD.</summary>
    public static MissionKit StandIns() => new()
    {
        Player = StandInPlayer(),
        ControlPanel = ControlPanelTemplate.Create(),
        Hud = StandInHud(),
        Guns = [.. Enumerable.Range(0, 5).Select(i => new Gun { damage = 10 + 5 * i, fireRate = 0.3f, openLevel = 2 * i, cost = 500 * i })],
    };

    private static GameObject StandInPlayer()
    {
        var go = GameObject.CreateTemplate("Player");
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 70f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var player = go.AddComponent<Player>();
        player.playerHealth = go.AddComponent<PlayerHealth>();
        var cam = new GameObject("Camera", go.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        player.cam = cam.AddComponent<Camera>();
        var rig = new GameObject("GunRig", cam.Transform);
        player.gunTip = rig.AddComponent<GunTip>();
        player.gunTip.cam = player.cam;
        return go;
    }

    private static GameObject StandInHud()
    {
        var go = GameObject.CreateTemplate("Hud");
        go.AddComponent<Hud>();
        return go;
    }
}
