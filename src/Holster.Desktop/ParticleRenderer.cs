using System.Numerics;
using Holster.Engine;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// Draws live particles in their own colour times their tint, unlit, in one batch: camera-facing squares, or for an
/// effect with a stretch, streaks from where each particle was that long ago to where it is, as wide as its size.
/// </summary>
public sealed class ParticleRenderer
{
    public void Draw(IReadOnlyList<ParticleSystem> systems, Camera3D camera)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        bool any = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var fx = systems[s];
            var particles = fx.Particles;
            if (particles.Length == 0) continue;
            if (!any)
            {
                Rlgl.DisableDepthMask();
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            float stretch = fx.Stretch;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var q = ref particles[i];
                float t = q.Progress;
                var k = fx.ColorAt(t);
                var tint = q.Tint;
                var c = SceneRenderer.ToRl(new Holster.Engine.Color(k.R * tint.R, k.G * tint.G, k.B * tint.B, k.A * tint.A));
                float h = fx.SizeAt(t) * 0.5f;
                var p = GlSpace.ToGl(q.Position);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                if (stretch > 0f)
                {
                    var tail = p - GlSpace.ToGl(q.Velocity) * stretch;
                    var across = Vector3.Cross(p - tail, camera.Position - p);
                    float len = across.Length();
                    across = len > 1e-8f ? across / len * h : right * h;
                    Vertex(tail - across);
                    Vertex(p - across);
                    Vertex(p + across);
                    Vertex(tail + across);
                    continue;
                }
                var r = right * h;
                var u = up * h;
                Vertex(p - r - u);
                Vertex(p + r - u);
                Vertex(p + r + u);
                Vertex(p - r + u);
            }
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
