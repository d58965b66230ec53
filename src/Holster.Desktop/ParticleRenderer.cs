using System.Numerics;
using Holster.Engine;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>Draws live particles as camera-facing squares in their own colour, unlit, in one batch.</summary>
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
            for (int i = 0; i < particles.Length; i++)
            {
                float t = particles[i].Progress;
                var c = SceneRenderer.ToRl(fx.ColorAt(t));
                float h = fx.SizeAt(t) * 0.5f;
                var p = GlSpace.ToGl(particles[i].Position);
                var r = right * h;
                var u = up * h;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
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
