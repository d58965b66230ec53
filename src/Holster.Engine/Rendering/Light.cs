namespace Holster.Engine;

/// <summary>
/// The scene's directional light, shining along its object's forward axis. Only the first enabled light is used;
/// the scene's ambient light is <see cref="RenderSystem.AmbientColor"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color = new(1f, 0.96f, 0.9f);
    public float Intensity = 1f;

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>().AddLight(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>().RemoveLight(this);
}
