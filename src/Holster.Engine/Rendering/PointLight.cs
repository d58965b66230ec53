namespace Holster.Engine;

/// <summary>
/// Light shed all around its object's position, falling to nothing at <see cref="Range"/> (fire, a lamp, a flash
/// held for a while). A host lights surfaces with the few strongest near the camera; for a light of a moment
/// (a muzzle flash, a blast) <see cref="RenderSystem.Flash"/> needs no object.
/// </summary>
public sealed class PointLight : Behaviour
{
    public Color Color = new(1f, 0.75f, 0.4f);
    public float Intensity = 1f;

    /// <summary>Distance at which the light has fallen to nothing.</summary>
    public float Range = 6f;

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>().AddPointLight(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>().RemovePointLight(this);
}
