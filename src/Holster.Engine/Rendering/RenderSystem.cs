using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// What a host draws: the active renderers, cameras, the light, point lights and flashes, particle effects, and
/// the scene's ambient light. After <c>LateUpdate</c> it moves the particles of every playing effect and ages the
/// flashes by the scaled frame time.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<PointLight> _pointLights = new();
    private readonly LightFlash[] _flashes = new LightFlash[MaxFlashes];
    private int _flashCount;

    /// <summary>Most flashes alive at once; a flash beyond it replaces the oldest.</summary>
    public const int MaxFlashes = 16;

    /// <summary>Enabled renderers on active objects.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Enabled point lights on active objects.</summary>
    public IReadOnlyList<PointLight> PointLights => _pointLights;

    /// <summary>Live flashes, oldest first (see <see cref="Flash"/>).</summary>
    public ReadOnlySpan<LightFlash> Flashes => _flashes.AsSpan(0, _flashCount);

    /// <summary>
    /// Lights the surroundings of <paramref name="position"/> for a moment (a muzzle flash, a blast): light of
    /// <paramref name="color"/> at <paramref name="intensity"/> reaching <paramref name="range"/>, fading to nothing
    /// over <paramref name="duration"/> seconds of scaled time. Allocates nothing.
    /// </summary>
    public void Flash(Vector3 position, Color color, float intensity, float range, float duration)
    {
        if (!(duration > 0f) || !(range > 0f) || !(intensity > 0f)) return;
        if (_flashCount == MaxFlashes)
        {
            Array.Copy(_flashes, 1, _flashes, 0, MaxFlashes - 1);
            _flashCount--;
        }
        _flashes[_flashCount++] = new LightFlash { Position = position, Color = color, Intensity = intensity, Range = range, Duration = duration };
    }

    /// <summary>Enabled particle effects on active objects.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>
    /// Light that reaches every surface from the sky's side: all of it on a surface facing up. Together with
    /// <see cref="GroundAmbientColor"/> it makes a hemisphere of light (see <see cref="AmbientAt"/>).
    /// </summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Light that reaches every surface from below, off the ground: all of it on a surface facing down. Null: the same as <see cref="AmbientColor"/>, so ambient light is flat.</summary>
    public Color? GroundAmbientColor { get; set; }

    /// <summary>Surfaces no farther than this above the ground below a renderer with a blob shadow get the shadow.</summary>
    public const float BlobShadowReach = 4f;

    /// <summary>
    /// Ambient light on a surface facing <paramref name="normal"/> (unit length): a blend of the ground's and the
    /// sky's colour by how far the surface faces up, so a wall gets half of each.
    /// </summary>
    public Color AmbientAt(Vector3 normal)
    {
        var ground = GroundAmbientColor ?? AmbientColor;
        return Color.Lerp(ground, AmbientColor, Math.Clamp(normal.Y, -1f, 1f) * 0.5f + 0.5f);
    }

    /// <summary>
    /// The height of the ground a blob shadow lies on under <paramref name="point"/>: the first static solid
    /// collider straight below it, at most <see cref="BlobShadowReach"/> down (moving bodies, characters and trigger
    /// volumes are passed through). False when nothing is there, or the world has no physics.
    /// </summary>
    public bool TryGetShadowGround(Vector3 point, out float height)
    {
        height = 0f;
        var physics = World.FindSystem<PhysicsSystem>();
        if (physics is null || !physics.Queries.RaycastStaticSolids(point, -Vector3.UnitY, out var hit, BlobShadowReach)) return false;
        height = hit.Point.Y;
        return true;
    }

    /// <summary>The enabled camera with the highest depth (the first enabled among equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
                if (best is null || _cameras[i].Depth > best.Depth) best = _cameras[i];
            return best;
        }
    }

    /// <summary>The first enabled directional light, or null (then only ambient light reaches surfaces).</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Draws for particle directions and lifetimes; apart from the game's source.</summary>
    internal RandomSource EffectRandom { get; } = new(0x5eed);

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.RemoveNewest(r);
    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddLight(Light l) => _lights.Add(l);
    internal void RemoveLight(Light l) => _lights.Remove(l);
    internal void AddParticles(ParticleSystem p) => _particles.Add(p);
    internal void RemoveParticles(ParticleSystem p) => _particles.RemoveNewest(p);
    internal void AddPointLight(PointLight l) => _pointLights.Add(l);
    internal void RemovePointLight(PointLight l) => _pointLights.Remove(l);

    public override void PostLateUpdate(float dt)
    {
        for (int i = 0; i < _particles.Count; i++) _particles[i].Simulate(dt);
        int kept = 0;
        for (int i = 0; i < _flashCount; i++)
        {
            var f = _flashes[i];
            f.Age += dt;
            if (f.Age < f.Duration) _flashes[kept++] = f;
        }
        _flashCount = kept;
    }
}
