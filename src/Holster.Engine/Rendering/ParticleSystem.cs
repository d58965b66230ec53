using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A burst effect: <see cref="Play"/> emits <see cref="BurstCount"/> particles at the object's position, flying
/// within <see cref="Spread"/> degrees of its forward axis (180 is every direction) at <see cref="Speed"/>
/// (± <see cref="SpeedVariation"/> as a fraction), pulled down by <see cref="Gravity"/> (units/s²). Each lives
/// <see cref="Lifetime"/> seconds (± <see cref="LifetimeVariation"/>), shrinking from <see cref="Size"/> to
/// <see cref="EndSize"/> and blending from <see cref="StartColor"/> to <see cref="EndColor"/>. Particles move in
/// world space in scaled time (a paused game freezes them) after <c>LateUpdate</c>; their draws come from the
/// effect's own seeded source, so effects never change the game's random sequence. <see cref="EmitAt"/> bursts
/// from another pose in another tint, so one effect serves every place it is needed (impacts, smoke). With a
/// <see cref="Stretch"/> a particle is drawn as a streak behind it, as long as the way it travels in that time.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public int BurstCount = 20;
    public float Speed = 4f;
    public float SpeedVariation = 0.4f;
    public float Spread = 30f;
    public float Lifetime = 0.5f;
    public float LifetimeVariation = 0.3f;
    public float Size = 0.15f;
    public float EndSize = 0.02f;
    public Color StartColor = new(1f, 0.85f, 0.4f);
    public Color EndColor = new(1f, 0.3f, 0.05f, 0f);
    public float Gravity;
    public float Drag = 1f;
    public bool PlayOnAwake;

    /// <summary>Seconds of travel a particle is drawn streaked over, at most its age (sparks, tracers); 0 draws it as a round spot.</summary>
    public float Stretch;

    /// <summary>The particles give light (fire, sparks, flashes): a host adds their colour to what lies behind them.</summary>
    public bool Glow;

    /// <summary>Most particles alive at once; a burst beyond it replaces nothing and is cut short.</summary>
    public int MaxParticles = 256;

    [NonCopied] private Particle[]? _particles;
    [NonCopied] private int _count;

    /// <summary>Live particles, <see cref="ParticleCount"/> of them from index 0.</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? default : _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>True while any particle is alive.</summary>
    public bool IsPlaying => _count > 0;

    /// <summary>The colour of a particle at <paramref name="progress"/> (0 to 1) of its life.</summary>
    public Color ColorAt(float progress) => Color.Lerp(StartColor, EndColor, progress);

    /// <summary>The size of a particle at <paramref name="progress"/> of its life.</summary>
    public float SizeAt(float progress) => Size + (EndSize - Size) * GameMath.Clamp01(progress);

    protected internal override void OnEnable()
    {
        World.GetSystem<RenderSystem>().AddParticles(this);
        // The buffer is made when the effect enters the scene, so its first burst (a muzzle flash in the middle of a
        // fire fight) allocates nothing.
        EnsureBuffer();
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<RenderSystem>().RemoveParticles(this);
        _count = 0;
    }

    private int EnsureBuffer()
    {
        int cap = Math.Max(1, MaxParticles);
        if (_particles is null || _particles.Length != cap) { _particles = new Particle[cap]; _count = 0; }
        return cap;
    }

    /// <summary>Emits one burst from the object's current pose.</summary>
    public void Play() => Emit(Transform.Position, Transform.Rotation, Color.White, BurstCount, 0f);

    /// <summary>
    /// Emits a burst of <paramref name="count"/> particles (the <see cref="BurstCount"/> when negative) at
    /// <paramref name="position"/>, flying about <paramref name="direction"/> (need not be unit length), each tinted
    /// by <paramref name="tint"/>, living <paramref name="lifetime"/> seconds when it is positive (a tracer that ends
    /// where the shot struck) instead of the effect's own. The effect's object stays where it is. Allocates nothing.
    /// </summary>
    public void EmitAt(Vector3 position, Vector3 direction, Color tint, int count = -1, float lifetime = 0f)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        Emit(position, FromForward(d), tint, count < 0 ? BurstCount : count, lifetime);
    }

    /// <summary>A turn that takes +z onto unit <paramref name="d"/>.</summary>
    private static Quaternion FromForward(Vector3 d)
    {
        float dot = d.Z;
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private void Emit(Vector3 origin, Quaternion rotation, Color tint, int count, float lifetime)
    {
        if (!IsActiveAndEnabled) return;
        int cap = EnsureBuffer();
        var random = World.GetSystem<RenderSystem>().EffectRandom;
        float spread = Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f;
        int n = Math.Min(count, cap - _count);
        for (int i = 0; i < n; i++)
        {
            // A direction uniform over the spherical cap of half-angle "spread" around +z.
            float cosMax = MathF.Cos(spread);
            float cos = 1f - random.Value * (1f - cosMax);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = random.Value * MathF.Tau;
            var local = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
            float speed = Speed * (1f + SpeedVariation * (random.Value * 2f - 1f));
            float life = (lifetime > 0f ? lifetime : Lifetime) * (1f + LifetimeVariation * (random.Value * 2f - 1f));
            _particles![_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(local, rotation) * speed,
                Lifetime = MathF.Max(0.01f, life),
                Tint = tint,
            };
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    internal void Simulate(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var p = _particles!;
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        float damping = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[--_count];
                i--;
                continue;
            }
            q.Velocity = (q.Velocity + gravity) * damping;
            q.Position += q.Velocity * dt;
        }
    }
}
