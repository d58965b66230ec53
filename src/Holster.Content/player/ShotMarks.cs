using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The tuning of the marks the player's shots leave (see <see cref="ShotEffects"/>): a yellow-white tracer, sparks
/// that streak and fall, dust that hangs and drifts, wood splinters, and bullet holes that fade through four shades.
/// The surfaces are told apart by the words of the missions' palette names.
/// </summary>
public static class ShotMarks
{
    public static readonly string[] Metal =
    [
        "metal", "steel", "truck", "radio", "barrel", "fence", "car-", "boxcar", "flatcar", "loco", "tank", "pipe", "rail",
        "crane", "hangar", "heli", "plane", "rotor", "generator", "transformer", "turbine", "pump", "duct", "hvac",
        "hull", "bulkhead", "hatch", "elevator", "snowcat", "taxi", "cab", "rack", "cabinet", "lever", "hopper", "module",
    ];

    public static readonly string[] Glass = ["glass", "window", "shards", "screen", "bottles", "champagne", "lamp"];

    public static readonly string[] Wood = ["wood", "crate", "door", "desk", "table", "plank", "pallet", "lumber", "log", "splinters", "bench", "shelf", "bunk", "hut", "shed"];

    /// <summary>How fast a tracer flies (m/s), how far a shot that strikes nothing is drawn, how much of a surface's colour its dust keeps.</summary>
    public const float TracerSpeed = 260f, MissLength = 100f, DustTint = 0.6f;

    /// <summary>How far behind the muzzle the spent cases come out.</summary>
    public const float EjectBack = 0.12f;

    public const int HoleCount = 32;

    /// <summary>The warm light an unsilenced shot throws round the muzzle.</summary>
    public static readonly Color MuzzleLight = new(1f, 0.72f, 0.38f);
    public const float MuzzleLightIntensity = 2.2f, MuzzleLightRange = 6f, MuzzleLightTime = 0.06f;
    public const float HoleLife = 14f, HoleSize = 0.075f;

    /// <summary>The holes' shades as they fade: charred black to a faint mark.</summary>
    public static readonly float[] HoleAlphas = [0.92f, 0.7f, 0.45f, 0.2f];

    /// <summary>Adds the marks under <paramref name="player"/>; the gun rig is handed them.</summary>
    public static ShotEffects Build(GameObject player)
    {
        var go = new GameObject("ShotMarks", player.Transform);
        var fx = go.AddComponent<ShotEffects>();
        fx.tracerSpeed = TracerSpeed;
        fx.range = MissLength;
        fx.dustTint = DustTint;
        fx.tracer = System(go, "Tracer", max: 8, count: 1, speed: TracerSpeed, spread: 0f, life: 0.1f, size: 0.045f, end: 0.03f,
            new Color(1f, 0.82f, 0.35f, 0.95f), new Color(1f, 0.6f, 0.2f, 0.6f), gravity: 0f, drag: 0f, stretch: 0.025f, glow: true);
        fx.tracer.SpeedVariation = 0f;
        fx.tracer.LifetimeVariation = 0f;
        fx.sparks = System(go, "Sparks", max: 96, count: 14, speed: 6f, spread: 70f, life: 0.28f, size: 0.018f, end: 0.006f,
            new Color(1f, 0.92f, 0.55f), new Color(1f, 0.45f, 0.1f, 0f), gravity: 9.81f, drag: 1.5f, stretch: 0.03f, glow: true);
        fx.dust = System(go, "Dust", max: 160, count: 12, speed: 1.6f, spread: 55f, life: 0.9f, size: 0.09f, end: 0.32f,
            new Color(1f, 1f, 1f, 0.7f), new Color(1f, 1f, 1f, 0f), gravity: 0.6f, drag: 3.5f);
        fx.splinters = System(go, "Splinters", max: 64, count: 10, speed: 3.5f, spread: 60f, life: 0.6f, size: 0.035f, end: 0.03f,
            Color.White, new Color(1f, 1f, 1f, 0.2f), gravity: 9.81f, drag: 1f, stretch: 0.012f);
        fx.casings = System(go, "Casings", max: 24, count: 1, speed: 2.4f, spread: 18f, life: 0.8f, size: 0.022f, end: 0.02f,
            new Color(0.85f, 0.65f, 0.25f), new Color(0.7f, 0.5f, 0.2f, 0.6f), gravity: 9.81f, drag: 0.5f, stretch: 0.012f);
        fx.ejectBack = EjectBack;
        fx.flashColour = MuzzleLight;
        fx.flashIntensity = MuzzleLightIntensity;
        fx.flashRange = MuzzleLightRange;
        fx.flashTime = MuzzleLightTime;
        fx.holeMesh = Mesh.Cylinder;
        fx.holeFades = new Material[HoleAlphas.Length];
        for (int i = 0; i < HoleAlphas.Length; i++) fx.holeFades[i] = new Material(new Color(0.05f, 0.045f, 0.04f, HoleAlphas[i]), name: "bullet-hole");
        fx.holeCount = HoleCount;
        fx.holeLife = HoleLife;
        fx.holeSize = HoleSize;
        fx.metalSurfaces = Metal;
        fx.glassSurfaces = Glass;
        fx.woodSurfaces = Wood;
        return fx;
    }

    /// <summary>An effect of its own under <paramref name="parent"/>, bursting only when asked.</summary>
    public static ParticleSystem System(GameObject parent, string name, int max, int count, float speed, float spread, float life,
        float size, float end, Color start, Color fade, float gravity, float drag, float stretch = 0f, bool glow = false)
    {
        var p = new GameObject(name, parent.Transform).AddComponent<ParticleSystem>();
        p.MaxParticles = max;
        p.BurstCount = count;
        p.Speed = speed;
        p.Spread = spread;
        p.Lifetime = life;
        p.Size = size;
        p.EndSize = end;
        p.StartColor = start;
        p.EndColor = fade;
        p.Gravity = gravity;
        p.Drag = drag;
        p.Stretch = stretch;
        p.Glow = glow;
        return p;
    }
}
