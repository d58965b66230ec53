namespace Holster.Engine;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's world pose. Only enabled renderers
/// on active objects are drawn; they are listed in <see cref="RenderSystem.Renderers"/> in the order they were enabled,
/// except those under a <see cref="ModelView"/>, which that view lists and draws instead.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh = Mesh.Cube;
    public Material? Material;

    /// <summary>Draws a soft round shadow on the ground below (characters).</summary>
    public bool BlobShadow;

    [NonCopied] private ModelView? _view;

    internal override bool Resettable => true;

    internal override void ResetFrom(Component template)
    {
        var t = (MeshRenderer)template;
        Mesh = t.Mesh;
        Material = t.Material;
        BlobShadow = t.BlobShadow;
    }

    protected internal override void OnEnable()
    {
        _view = GameObject.GetComponentInParent<ModelView>();
        if (_view is not null) _view.Add(this);
        else World.GetSystem<RenderSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_view is not null) _view.Remove(this);
        else World.GetSystem<RenderSystem>().Remove(this);
        _view = null;
    }
}
