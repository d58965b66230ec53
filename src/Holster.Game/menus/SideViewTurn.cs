using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Makes a flat side view of a gun look as if it turned with its object's yaw: the drawing narrows with the cosine
/// of the yaw and is mirrored while the gun faces away, so the showcase's turn reads on the interface layer, which
/// draws no 3D rotation. The parts must be laid out by anchors alone (fractions of this rectangle).
/// </summary>
public sealed class SideViewTurn : Behaviour
{
    /// <summary>The narrowest the drawing gets, as a share of its full width, so it never vanishes edge-on.</summary>
    private const float MinWidth = 0.06f;

    public float fullWidth;

    private RectTransform? rect;
    private RectTransform[] parts = [];
    private float[] left = [], right = [];
    private bool mirrored;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        int n = Transform.ChildCount;
        parts = new RectTransform[n];
        left = new float[n];
        right = new float[n];
        for (int i = 0; i < n; i++)
        {
            parts[i] = Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!;
            left[i] = parts[i].AnchorMin.X;
            right[i] = parts[i].AnchorMax.X;
        }
    }

    protected override void LateUpdate()
    {
        // Yaw 0 shows the gun side on, muzzle to the right.
        float facing = Transform.Forward.Z;
        rect!.SizeDelta = new Vector2(fullWidth * MathF.Max(MathF.Abs(facing), MinWidth), rect.SizeDelta.Y);
        bool away = facing < 0f;
        if (away == mirrored) return;
        mirrored = away;
        for (int i = 0; i < parts.Length; i++)
        {
            float a = mirrored ? 1f - right[i] : left[i], b = mirrored ? 1f - left[i] : right[i];
            parts[i].AnchorMin = new Vector2(a, parts[i].AnchorMin.Y);
            parts[i].AnchorMax = new Vector2(b, parts[i].AnchorMax.Y);
        }
    }
}
