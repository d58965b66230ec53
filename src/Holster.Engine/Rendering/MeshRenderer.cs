namespace Holster.Engine;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's world pose. Only enabled renderers
/// on active objects are drawn; they are listed in <see cref="RenderSystem.Renderers"/> in the order they were enabled.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh = Mesh.Cube;
    public Material? Material;

    /// <summary>Draws a soft round shadow on the ground below (characters).</summary>
    public bool BlobShadow;

    internal override bool Resettable => true;

    internal override void ResetFrom(Component template)
    {
        var t = (MeshRenderer)template;
        Mesh = t.Mesh;
        Material = t.Material;
        BlobShadow = t.BlobShadow;
    }

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>().Remove(this);
}
