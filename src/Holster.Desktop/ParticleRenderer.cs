using System.Numerics;
using Holster.Engine;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// Draws live particles in their own colour times their tint, unlit, as soft round spots: camera-facing squares,
/// or for an effect with a stretch, streaks from where each particle was that long ago (or was born) to where it is,
/// as wide as its size. Effects that glow (fire, sparks, flashes) add their light to what is behind them and are drawn after
/// the others, which blend over what is behind them (smoke, dust, blood): two batches in all.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    private const int SpotSize = 32;

    private Texture2D _spot;

    public void Draw(IReadOnlyList<ParticleSystem> systems, Camera3D camera)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        bool any = false;
        for (int s = 0; s < systems.Count && !any; s++) any = systems[s].ParticleCount > 0;
        if (!any) return;

        if (_spot.Id == 0) _spot = MakeSpot();
        Rlgl.DisableDepthMask();
        // A streak faces the camera either way round, whichever way it flies.
        Rlgl.DisableBackfaceCulling();
        Batch(systems, camera, right, up, glow: false, streaks: true);
        // Glowing streaks (sparks, tracers, flames) are thin: over a bright sky, added light would not show, so they
        // blend in their own colour; glowing spots (a fireball) add their light.
        Batch(systems, camera, right, up, glow: true, streaks: true);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Batch(systems, camera, right, up, glow: true, streaks: false);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Glowing effects with or without a stretch, as the streaks flag says; the others all at once.
    private void Batch(IReadOnlyList<ParticleSystem> systems, Camera3D camera, Vector3 right, Vector3 up, bool glow, bool streaks)
    {
        Rlgl.SetTexture(_spot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            var fx = systems[s];
            if (fx.Glow != glow || (glow && (fx.Stretch > 0f) != streaks)) continue;
            var particles = fx.Particles;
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
                    // A young particle's streak reaches back only to where it was born.
                    var tail = p - GlSpace.ToGl(q.Velocity) * MathF.Min(stretch, q.Age);
                    var across = Vector3.Cross(p - tail, camera.Position - p);
                    float len = across.Length();
                    across = len > 1e-8f ? across / len * h : right * h;
                    // Soft across the streak, full along it.
                    Corner(0f, 0.5f, tail - across);
                    Corner(0f, 0.5f, p - across);
                    Corner(1f, 0.5f, p + across);
                    Corner(1f, 0.5f, tail + across);
                    continue;
                }
                var r = right * h;
                var u = up * h;
                Corner(0f, 1f, p - r - u);
                Corner(1f, 1f, p + r - u);
                Corner(1f, 0f, p + r + u);
                Corner(0f, 0f, p - r + u);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float u, float v, Vector3 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white spot, opaque in the middle and fading smoothly to clear at its rim.</summary>
    private static Texture2D MakeSpot()
    {
        var pixels = new byte[SpotSize * SpotSize * 4];
        float half = (SpotSize - 1) * 0.5f;
        for (int y = 0; y < SpotSize; y++)
            for (int x = 0; x < SpotSize; x++)
            {
                float d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / half;
                float a = GameMath.Clamp01(1f - d);
                a = a * a * (3f - 2f * a);
                int i = (y * SpotSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f + 0.5f);
            }
        fixed (byte* px = pixels)
        {
            var image = new Raylib_cs.Image { Data = px, Width = SpotSize, Height = SpotSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    public void Dispose()
    {
        if (_spot.Id != 0) Raylib.UnloadTexture(_spot);
        _spot = default;
    }
}
