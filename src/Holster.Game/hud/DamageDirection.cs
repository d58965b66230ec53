using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Shows where a hit on the player came from: <see cref="From"/> lights the screen's edges toward the shooter as seen
/// from the view (right, left, ahead at the top, behind at the bottom, two at once for a shot from a corner), and
/// they fade at <see cref="fade"/> a second. Reached as <see cref="current"/> while the mission's display lives.
/// </summary>
public sealed class DamageDirection : Behaviour
{
    [ThreadStatic] public static DamageDirection? current;

    /// <summary>The edge images: right, left, ahead (top), behind (bottom).</summary>
    public Image[] edges = [];
    public Color colour = new(0.8f, 0.02f, 0.02f, 0.8f);
    public float fade = 1.5f;

    [NonCopied] private readonly float[] _glow = new float[4];

    protected override void Awake()
    {
        if (!Exists(current)) current = this;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>A hit on the player from a shooter at <paramref name="source"/>.</summary>
    public void From(Vector3 source)
    {
        var view = Camera.Main?.Transform;
        if (view is null) return;
        var to = source - view.Position;
        var forward = view.Forward with { Y = 0f };
        var right = view.Right with { Y = 0f };
        if (forward.LengthSquared() < 1e-8f || right.LengthSquared() < 1e-8f) return;
        float x = Vector3.Dot(to, Vector3.Normalize(right)), z = Vector3.Dot(to, Vector3.Normalize(forward));
        float length = MathF.Sqrt(x * x + z * z);
        if (length < 1e-4f) return;
        x /= length;
        z /= length;
        Light(0, x);
        Light(1, -x);
        Light(2, z);
        Light(3, -z);
    }

    private void Light(int edge, float toward) => _glow[edge] = MathF.Max(_glow[edge], MathF.Min(1f, toward * 1.4f));

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < edges.Length && i < _glow.Length; i++)
        {
            float before = _glow[i];
            _glow[i] = MathF.Max(0f, before - fade * dt);
            if (before > 0f || edges[i].Color.A > 0f) edges[i].Color = colour.WithAlpha(colour.A * _glow[i]);
        }
    }
}
