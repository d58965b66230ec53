using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A window in the interface onto 3D models (a shop's turning showcase). Mesh renderers on objects under it are
/// drawn inside its rectangle, at its place in the interface's drawing order, and not in the scene. They are posed
/// in the view's own space turned by the view's own rotation: a model at the view's origin turns with it. The view
/// looks at that origin from <see cref="Eye"/> (in the same space, looking along +z, y up) with a vertical field of
/// view of <see cref="FieldOfView"/> degrees, over <see cref="Background"/> (clear by default), lit by one light
/// travelling along <see cref="LightDirection"/> in <see cref="LightColor"/> and an even <see cref="Ambient"/>.
/// Add the view before the models under it are enabled. It takes no presses unless <see cref="Graphic.RaycastTarget"/>
/// is set.
/// </summary>
public sealed class ModelView : Graphic
{
    public Vector3 Eye = new(0f, 0f, -1f);
    public float FieldOfView = 30f;
    public Color Background = Color.Clear;
    public Vector3 LightDirection = new(0.4f, -0.7f, 0.6f);
    public Color LightColor = new(1f, 0.97f, 0.92f);
    public Color Ambient = new(0.42f, 0.44f, 0.48f);

    [NonCopied] private readonly List<MeshRenderer> _renderers = new();

    public ModelView() => RaycastTarget = false;

    /// <summary>The enabled renderers under the view, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>
    /// Where <paramref name="renderer"/> (one of <see cref="Renderers"/>) stands in the view's space: its world pose
    /// taken into the view's, then turned by the view's local rotation.
    /// </summary>
    public Matrix4x4 PoseOf(MeshRenderer renderer)
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var toView);
        return renderer.Transform.LocalToWorld * toView * Matrix4x4.CreateFromQuaternion(Transform.LocalRotation);
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
}
