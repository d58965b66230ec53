using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// What a barrel's blast leaves besides its fireball, once it has gone off: a column of smoke, embers and flying
/// scraps of the drum, and a shake of the player's view that is <see cref="shake"/> at the barrel and fades to
/// nothing at <see cref="shakeReach"/>. The effects live outside the barrel, which is removed soon after, so the
/// smoke outlasts it. The blast itself is the barrel's own.
/// </summary>
public sealed class BlastEffects : Behaviour
{
    public Barrel? barrel;
    public ParticleSystem? smoke;
    public ParticleSystem? embers;
    public ParticleSystem? scraps;
    public Color scrapColour = Color.Gray;
    public float height = 0.6f;
    public float shake = 0.85f;
    public float shakeReach = 30f;

    /// <summary>The blast's light: a bright orange flash over <see cref="flashRange"/> metres, fading in <see cref="flashTime"/> seconds.</summary>
    public Color flashColour = Color.White;
    public float flashIntensity;
    public float flashRange = 14f;
    public float flashTime = 0.5f;

    private bool _done;

    protected override void LateUpdate()
    {
        if (_done || barrel is null || !barrel.isExploded) return;
        _done = true;
        var at = Transform.Position + new Vector3(0f, height, 0f);
        smoke?.EmitAt(at, Vector3.UnitY, Color.White);
        embers?.EmitAt(at, Vector3.UnitY, Color.White);
        scraps?.EmitAt(at, Vector3.UnitY, scrapColour);
        if (flashIntensity > 0f) World.GetSystem<RenderSystem>().Flash(at, flashColour, flashIntensity, flashRange, flashTime);
        var view = Camera.Main;
        if (view is null || shakeReach <= 0f) return;
        float near = 1f - Vector3.Distance(view.Transform.Position, at) / shakeReach;
        if (near > 0f) view.GetComponent<CameraShake>()?.Shake(shake * near);
    }
}
