using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The marks the player's shots leave, none of which changes what a shot does: a spent case thrown out, a tracer
/// from the muzzle to where the shot ends; where it strikes the level or a prop, sparks off metal and glass, splinters off wood, or dust of
/// the surface's own colour; and on the still level a bullet hole that fades over <see cref="holeLife"/> seconds
/// through <see cref="holeFades"/>, the oldest of the <see cref="holeCount"/> holes reused first. A shot into a body
/// leaves the hit's own burst alone. Surfaces are told apart by their material's name containing one of the words
/// in <see cref="metalSurfaces"/>, <see cref="glassSurfaces"/> or <see cref="woodSurfaces"/>.
/// </summary>
public sealed class ShotEffects : Behaviour
{
    public ParticleSystem? tracer;
    public ParticleSystem? sparks;
    public ParticleSystem? dust;
    public ParticleSystem? splinters;

    /// <summary>The spent case each shot throws out to the right of the view, <see cref="ejectBack"/> metres behind the muzzle.</summary>
    public ParticleSystem? casings;
    public float ejectBack = 0.12f;
    public float tracerSpeed = 260f;
    public float range = 100f;

    public Mesh? holeMesh;
    public Material[] holeFades = [];
    public int holeCount = 32;
    public float holeLife = 14f;
    public float holeSize = 0.07f;

    public string[] metalSurfaces = [];
    public string[] glassSurfaces = [];
    public string[] woodSurfaces = [];

    /// <summary>The light an unsilenced shot throws round the muzzle for a moment; no light when its intensity is 0.</summary>
    public Color flashColour = Color.White;
    public float flashIntensity;
    public float flashRange = 6f;
    public float flashTime = 0.06f;

    /// <summary>How much of the surface's colour a puff of dust keeps; the rest is pale grit.</summary>
    public float dustTint = 0.6f;

    [NonCopied] private Transform[] _holes = [];
    [NonCopied] private MeshRenderer[] _holeRenderers = [];
    [NonCopied] private float[] _age = [];
    [NonCopied] private int _next;

    private static readonly Color Grit = new(0.85f, 0.82f, 0.76f);

    /// <summary>The holes in use and spare; their number never grows.</summary>
    public int HoleCapacity => _holes.Length;

    protected override void Start()
    {
        if (holeMesh is null || holeFades.Length == 0 || holeCount <= 0) return;
        // The holes belong to the level, not to the gun that made them.
        var root = new GameObject("BulletHoles");
        _holes = new Transform[holeCount];
        _holeRenderers = new MeshRenderer[holeCount];
        _age = new float[holeCount];
        for (int i = 0; i < holeCount; i++)
        {
            var hole = new GameObject("Hole", root.Transform);
            hole.Transform.LocalScale = new Vector3(holeSize, holeSize * 0.02f, holeSize);
            var r = hole.AddComponent<MeshRenderer>();
            r.Mesh = holeMesh;
            r.Material = holeFades[0];
            hole.SetActive(false);
            _holes[i] = hole.Transform;
            _holeRenderers[i] = r;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _holes.Length; i++)
        {
            if (_age[i] <= 0f) continue;
            _age[i] += dt;
            if (_age[i] >= holeLife)
            {
                _age[i] = 0f;
                _holes[i].GameObject.SetActive(false);
                continue;
            }
            int step = Math.Min(holeFades.Length - 1, (int)(_age[i] / holeLife * holeFades.Length));
            if (_holeRenderers[i].Material != holeFades[step]) _holeRenderers[i].Material = holeFades[step];
        }
    }

    /// <summary>A shot from <paramref name="muzzle"/> that struck <paramref name="hit"/>; <paramref name="body"/> when it struck a person.</summary>
    public void Struck(Vector3 muzzle, in RaycastHit hit, bool body)
    {
        Tracer(muzzle, hit.Point);
        if (body) return;
        var n = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : -Vector3.Normalize(hit.Point - muzzle);
        var surface = SurfaceOf(hit.Collider, out var colour);
        var at = hit.Point + n * 0.02f;
        switch (surface)
        {
            case Surface.Metal:
            case Surface.Glass:
                sparks?.EmitAt(at, n, surface == Surface.Glass ? new Color(0.75f, 0.9f, 1f) : Color.White);
                dust?.EmitAt(at, n, Grit, 3);
                break;
            case Surface.Wood:
                splinters?.EmitAt(at, n, Color.Lerp(colour, Color.White, 0.15f));
                dust?.EmitAt(at, n, Color.Lerp(Grit, colour, dustTint), 5);
                break;
            default:
                dust?.EmitAt(at, n, Color.Lerp(Grit, colour, dustTint));
                break;
        }
        if (hit.Rigidbody is null && surface != Surface.Glass) Hole(hit.Point, n);
    }

    /// <summary>A shot from <paramref name="muzzle"/> along <paramref name="direction"/> that struck nothing.</summary>
    /// <summary>Lights the surroundings of <paramref name="muzzle"/> for a moment, as an unsilenced shot's flame does.</summary>
    public void MuzzleFlash(Vector3 muzzle)
    {
        if (flashIntensity > 0f) World.GetSystem<RenderSystem>().Flash(muzzle, flashColour, flashIntensity, flashRange, flashTime);
    }

    public void Missed(Vector3 muzzle, Vector3 direction) => Tracer(muzzle, muzzle + Vector3.Normalize(direction) * range);

    private void Tracer(Vector3 from, Vector3 to)
    {
        var view = Camera.Main?.Transform;
        if (casings is not null && view is not null)
            casings.EmitAt(from - view.Forward * ejectBack, view.Right + view.Up * 0.7f, Color.White);
        if (tracer is null || tracerSpeed <= 0f) return;
        var d = to - from;
        float distance = d.Length();
        if (distance < 0.5f) return;
        tracer.EmitAt(from, d, Color.White, 1, distance / tracerSpeed);
    }

    private void Hole(Vector3 point, Vector3 normal)
    {
        if (_holes.Length == 0) return;
        var hole = _holes[_next];
        _age[_next] = 1e-4f;
        _holeRenderers[_next].Material = holeFades[0];
        _next = (_next + 1) % _holes.Length;
        hole.Position = point + normal * 0.004f;
        hole.Rotation = UpTo(normal);
        hole.GameObject.SetActive(true);
    }

    /// <summary>A turn that takes +y onto unit <paramref name="d"/>.</summary>
    private static Quaternion UpTo(Vector3 d)
    {
        float dot = d.Y;
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }

    private enum Surface { Plain, Metal, Glass, Wood }

    private Surface SurfaceOf(Collider collider, out Color colour)
    {
        var go = collider.GameObject;
        var material = (go.GetComponent<MeshRenderer>() ?? go.GetComponentInChildren<MeshRenderer>())?.Material;
        colour = material?.Color ?? Color.Gray;
        if (material is null) return Surface.Plain;
        string name = material.Name;
        if (Names(name, metalSurfaces)) return Surface.Metal;
        if (Names(name, glassSurfaces)) return Surface.Glass;
        if (Names(name, woodSurfaces)) return Surface.Wood;
        return Surface.Plain;
    }

    private static bool Names(string name, string[] words)
    {
        for (int i = 0; i < words.Length; i++)
            if (name.Contains(words[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
