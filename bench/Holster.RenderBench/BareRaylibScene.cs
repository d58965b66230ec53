using System.Numerics;
using System.Text;
using Holster.Desktop;
using Raylib_cs;

namespace Holster.RenderBench;

/// <summary>
/// The benchmark's yardstick: the same meshes, shaders (scene and sky), draw grouping and interface drawn straight
/// through raylib, with every pose worked out once beforehand and no engine in between.
/// </summary>
public sealed unsafe class BareRaylibScene : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly SkyShader _sky = new();
    private readonly Raylib_cs.Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    private readonly Raylib_cs.Mesh _capsule = MeshLibrary.Upload(MeshData.Capsule());
    private readonly List<(Shape shape, int colour, Matrix4x4[] poses)> _batches = new();
    private readonly List<(Rectangle rect, Raylib_cs.Color colour, byte[]? text, float size)> _widgets = new();
    private readonly Font _font;
    private Raylib_cs.Material _material;

    public BareRaylibScene(string fontPath)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        var groups = new Dictionary<(Shape, int), List<Matrix4x4>>();
        void Add(Shape s, int c, Matrix4x4 engineWorld)
        {
            if (!groups.TryGetValue((s, c), out var list)) groups[(s, c)] = list = new List<Matrix4x4>();
            list.Add(Matrix4x4.Transpose(ToGl(engineWorld)));
        }
        foreach (var (at, scale, colour) in BenchLayout.CubeField())
            Add(Shape.Cube, colour, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at));
        var parts = BenchLayout.FigureParts;
        var joints = new Matrix4x4[parts.Length];
        foreach (var (at, yaw, bend) in BenchLayout.FigurePlaces())
        {
            var root = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)) * Matrix4x4.CreateTranslation(at);
            for (int p = 0; p < parts.Length; p++)
            {
                var (_, shape, colour, parent, pos, scale) = parts[p];
                var local = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitX, BenchLayout.BendOf(p, bend) * MathF.PI / 180f)) * Matrix4x4.CreateTranslation(pos);
                joints[p] = local * (parent < 0 ? root : joints[parent]);
                Add(shape, colour, Matrix4x4.CreateScale(scale) * joints[p]);
            }
        }
        foreach (var ((shape, colour), list) in groups) _batches.Add((shape, colour, list.ToArray()));

        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        _font = Raylib.LoadFontEx(fontPath, 48, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        foreach (var w in BenchLayout.Interface())
        {
            var rect = new Rectangle(w.X, 720 - w.Y - w.H, w.W, w.H);
            if (w.Text is null)
            {
                var c = BenchLayout.Palette[w.Colour];
                _widgets.Add((rect, new Raylib_cs.Color((byte)(c.X * 255 + 0.5f), (byte)(c.Y * 255 + 0.5f), (byte)(c.Z * 255 + 0.5f), (byte)217), null, 0));
            }
            else _widgets.Add((rect, Raylib_cs.Color.White, Encoding.UTF8.GetBytes(w.Text + "\0"), w.FontSize));
        }
    }

    private static Matrix4x4 ToGl(Matrix4x4 m)
    {
        var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
        return flip * m * flip;
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        var h = BenchLayout.SkyHorizon;
        Raylib.ClearBackground(new Raylib_cs.Color((byte)(h.X * 255 + 0.5f), (byte)(h.Y * 255 + 0.5f), (byte)(h.Z * 255 + 0.5f), (byte)255));
        var eye = BenchLayout.CameraPosition;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, BenchLayout.CameraEuler.Y * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, BenchLayout.CameraEuler.X * MathF.PI / 180f);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var glEye = new Vector3(eye.X, eye.Y, -eye.Z);
        var camera = new Camera3D
        {
            Position = glEye,
            Target = glEye + new Vector3(fwd.X, fwd.Y, -fwd.Z),
            Up = new Vector3(up.X, up.Y, -up.Z),
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(0.1, 500);
        Raylib.BeginMode3D(camera);
        var sunRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 50f * MathF.PI / 180f);
        var sun = Vector3.Transform(Vector3.UnitZ, sunRot);
        var light = new FrameLighting
        {
            LightDirection = new Vector3(sun.X, sun.Y, -sun.Z),
            LightColor = new Vector3(1f, 0.96f, 0.9f),
            SkyAmbient = BenchLayout.SkyAmbient,
            GroundAmbient = BenchLayout.GroundAmbient,
            SkyHorizon = BenchLayout.SkyHorizon,
            SkyZenith = BenchLayout.SkyZenith,
            SunGlow = FrameLighting.SkySunGlow,
            Eye = glEye,
            FogRange = new Vector2(25f, 80f),
        };
        _shader.SetFrame(light);
        foreach (var (shape, colour, poses) in _batches)
        {
            var c = BenchLayout.Palette[colour];
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)(c.X * 255 + 0.5f), (byte)(c.Y * 255 + 0.5f), (byte)(c.Z * 255 + 0.5f), (byte)255);
            _shader.SetUnlit(false);
            fixed (Matrix4x4* p = poses) Raylib.DrawMeshInstanced(shape == Shape.Cube ? _cube : _capsule, _material, p, poses.Length);
        }
        _sky.Draw(camera, 1280, 720, light);
        Raylib.EndMode3D();
        foreach (var (rect, colour, text, size) in _widgets)
        {
            if (text is null) { Raylib.DrawRectangleRec(rect, colour); continue; }
            fixed (byte* t = text)
            {
                float spacing = size / 16f;
                var extent = Raylib.MeasureTextEx(_font, (sbyte*)t, size, spacing);
                var at = new Vector2(MathF.Round(rect.X + (rect.Width - extent.X) * 0.5f), MathF.Round(rect.Y + (rect.Height - extent.Y) * 0.5f));
                Raylib.DrawTextEx(_font, (sbyte*)t, at, size, spacing, colour);
            }
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_font);
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_capsule);
        _shader.Dispose();
        _sky.Dispose();
    }
}
