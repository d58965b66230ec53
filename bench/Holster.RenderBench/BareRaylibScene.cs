/*
 * Draws the layout from BenchLayout directly through raylib, as the figure to hold the engine's
 * renderer against. The constructor uploads the resources and sorts the parts into batches of one
 * shape and colour, remembering where each figure part landed. Each Frame call first has Move
 * rewrite the figures' matrices in those batches, then draws the shadow pass, the lit batches, the
 * sky, the last pass and the widgets. Raylib's window must be open before construction and stay
 * open until Dispose, since both work on graphics resources.
 */
using System.Numerics;
using System.Text;
using Holster.Desktop;
using Holster.Engine;
using Raylib_cs;
using Holster.Game;

namespace Holster.RenderBench;

/// <summary>
/// The benchmark's yardstick: the same meshes, shaders (scene, sky, shadow, last pass), textures, draw grouping and
/// interface drawn straight through raylib, with the same motion worked out in plain arrays and no engine in
/// between. It draws what the scene renderer draws at the same quality: the shadow pass, the lit pass, the sky,
/// the last pass and the interface.
/// </summary>
public sealed unsafe class BareRaylibScene : IDisposable
{
    private readonly RenderQuality _quality;
    private readonly LitShader _shader;
    private readonly SkyShader _sky = new();
    private readonly ShadowMap? _shadow;
    private readonly SurfaceTextureLibrary? _textures;
    private readonly PostProcess? _post;
    private readonly Raylib_cs.Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    private readonly Raylib_cs.Mesh _capsule = MeshLibrary.Upload(MeshData.Capsule());
    private readonly List<(Shape shape, int colour, Matrix4x4[] poses)> _batches = new();
    /// <summary>
    /// For each figure and part, the batch and the index in its pose array, so Move can overwrite a
    /// matrix without searching.
    /// </summary>
    private readonly (int batch, int slot)[,] _figureSlots;
    private readonly Matrix4x4[] _joints = new Matrix4x4[BenchLayout.FigureParts.Length];
    private readonly (Vector3 at, float yaw)[] _figures;
    private readonly List<(Rectangle rect, Raylib_cs.Color colour, byte[]? text, float size)> _widgets = new();
    /// <summary>
    /// Zero-filled arrays passed with a count of 0: the scene has no point lights, and sharing them
    /// avoids an allocation each frame.
    /// </summary>
    private readonly Vector4[] _noPoints = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] _noColours = new Vector3[LitShader.MaxPointLights];
    private readonly Font _font;
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private int _frame;

    public BareRaylibScene(string fontPath, RenderQuality quality)
    {
        _quality = quality;
        _shader = new LitShader(quality);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        // Taken from the default material before any batch replaces it; it later stands in
        // wherever a real texture is absent.
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // Low quality leaves the shadow map and textures null, and only High gets the last pass;
        // the null checks in Frame and Dispose rest on this.
        if (quality != RenderQuality.Low)
        {
            _shadow = ShadowMap.For(quality);
            _textures = new SurfaceTextureLibrary(256);
        }
        if (quality == RenderQuality.High) _post = new PostProcess();

        // Batches in the order the engine's scene first meets each mesh and material: ground, field, figures.
        var groups = new List<(Shape, int, List<Matrix4x4>)>();
        (int, int) Add(Shape s, int c, Matrix4x4 engineWorld)
        {
            // A linear search is enough because the layout yields only 11 groups. The ground and
            // the cubes of colour 3 share the first one, which therefore holds 401 poses.
            int g = groups.FindIndex(x => x.Item1 == s && x.Item2 == c);
            if (g < 0) { groups.Add((s, c, new List<Matrix4x4>())); g = groups.Count - 1; }
            // System.Numerics keeps the translation in the fourth row, while raylib's matrix
            // layout wants it in the fourth column, hence the transpose after the change of axes.
            groups[g].Item3.Add(Matrix4x4.Transpose(GlSpace.ToGl(engineWorld)));
            return (g, groups[g].Item3.Count - 1);
        }
        var (gAt, gScale, gColour) = BenchLayout.Ground;
        Add(Shape.Cube, gColour, Matrix4x4.CreateScale(gScale) * Matrix4x4.CreateTranslation(gAt));
        foreach (var (at, scale, colour) in BenchLayout.CubeField())
            Add(Shape.Cube, colour, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at));
        // The starting bend is dropped, because Move takes the bend from FigureMotion on each
        // frame.
        _figures = BenchLayout.FigurePlaces().Select(f => (f.at, f.yaw)).ToArray();
        _figureSlots = new (int, int)[_figures.Length, BenchLayout.FigureParts.Length];
        for (int f = 0; f < _figures.Length; f++)
            for (int p = 0; p < BenchLayout.FigureParts.Length; p++)
                _figureSlots[f, p] = Add(BenchLayout.FigureParts[p].shape, BenchLayout.FigureParts[p].colour, Matrix4x4.Identity);
        // Slots stay valid because the arrays keep the lists' order. Figure poses are still
        // identity here; Move fills them before the first draw.
        foreach (var (shape, colour, list) in groups) _batches.Add((shape, colour, list.ToArray()));

        // Covers code points 32 to 255, which includes the characters the widgets' texts use.
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        _font = Raylib.LoadFontEx(fontPath, 48, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        foreach (var w in BenchLayout.Interface())
        {
            // Widgets measure y up from the bottom, raylib down from the top: the top bar with Y
            // 670 and height 50 gets y = 720 - 670 - 50 = 0.
            var rect = new Rectangle(w.X, 720 - w.Y - w.H, w.W, w.H);
            if (w.Text is null)
            {
                var c = BenchLayout.Palette[w.Colour];
                // Adding 0.5 rounds instead of truncating. Alpha 217 is 0.85 × 255 rounded,
                // matching the engine scene's panels.
                _widgets.Add((rect, new Raylib_cs.Color((byte)(c.X * 255 + 0.5f), (byte)(c.Y * 255 + 0.5f), (byte)(c.Z * 255 + 0.5f), (byte)217), null, 0));
            }
            else _widgets.Add((rect, Raylib_cs.Color.White, Encoding.UTF8.GetBytes(w.Text + "\0"), w.FontSize));
        }
    }

    /// <summary>
    /// The right-hand rotation applies first, so this pitches about x and then yaws about y. The z
    /// angle is ignored, which suits callers that pass 0 there.
    /// </summary>
    private static Quaternion Euler(Vector3 e) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X * MathF.PI / 180f);

    private void Move()
    {
        // Counted up before use, so the first picture is frame 1, as in BenchMotion.
        _frame++;
        var parts = BenchLayout.FigureParts;
        for (int f = 0; f < _figures.Length; f++)
        {
            var (yaw, bend) = BenchLayout.FigureMotion(f, _frame);
            var root = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_figures[f].yaw + yaw) * MathF.PI / 180f))
                       * Matrix4x4.CreateTranslation(_figures[f].at);
            for (int p = 0; p < parts.Length; p++)
            {
                var (_, _, _, parent, pos, scale) = parts[p];
                var local = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitX, BenchLayout.BendOf(p, bend) * MathF.PI / 180f)) * Matrix4x4.CreateTranslation(pos);
                // Relies on a parent standing before its children in FigureParts, so its joint is
                // already worked out for this figure.
                _joints[p] = local * (parent < 0 ? root : _joints[parent]);
                var (batch, slot) = _figureSlots[f, p];
                // The scale goes into the drawn matrix only; in the joint it would stretch the
                // child parts too.
                _batches[batch].poses[slot] = Matrix4x4.Transpose(GlSpace.ToGl(Matrix4x4.CreateScale(scale) * _joints[p]));
            }
        }
    }

    public void Frame()
    {
        Move();
        Raylib.BeginDrawing();
        var (eye, euler) = BenchLayout.CameraAt(_frame);
        var rot = Euler(euler);
        var fwd = GlSpace.ToGl(Vector3.Transform(Vector3.UnitZ, rot));
        var glEye = GlSpace.ToGl(eye);
        var camera = new Camera3D
        {
            Position = glEye,
            Target = glEye + fwd,
            Up = GlSpace.ToGl(Vector3.Transform(Vector3.UnitY, rot)),
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        // The same 50 and 30 degrees as the engine scene's sun.
        var sun = GlSpace.ToGl(Vector3.Transform(Vector3.UnitZ, Euler(new Vector3(50f, 30f, 0f))));
        var light = new FrameLighting
        {
            LightDirection = sun,
            LightColor = new Vector3(1f, 0.96f, 0.9f),
            SkyAmbient = BenchLayout.SkyAmbient,
            GroundAmbient = BenchLayout.GroundAmbient,
            SkyHorizon = BenchLayout.SkyHorizon,
            SkyZenith = BenchLayout.SkyZenith,
            SunGlow = FrameLighting.SkySunGlow,
            Eye = glEye,
            FogRange = new Vector2(25f, 80f),
            Exposure = SceneRenderer.Exposure,
        };

        // Depth is drawn ahead of the lit pass, which samples it.
        if (_shadow is not null)
        {
            _shadow.Begin(light.SunTravel, glEye, fwd);
            foreach (var (shape, _, poses) in _batches)
                fixed (Matrix4x4* p = poses) Raylib.DrawMeshInstanced(shape == Shape.Cube ? _cube : _capsule, _shadow.DepthMaterial, p, poses.Length);
            _shadow.End();
        }

        _post?.Begin(1280, 720);
        var h = BenchLayout.SkyHorizon;
        Raylib.ClearBackground(new Raylib_cs.Color((byte)(h.X * 255 + 0.5f), (byte)(h.Y * 255 + 0.5f), (byte)(h.Z * 255 + 0.5f), (byte)255));
        // Set before BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(0.1, 500);
        Raylib.BeginMode3D(camera);
        _shader.SetFrame(light);
        if (_shadow is not null)
        {
            _shader.SetShadow(_shadow);
            _shader.SetOcclusion(Vector4.Zero);
            _shader.SetPointLights(_noPoints, _noColours, 0);
            // The shadow depth travels in the metalness slot, so that the instanced draw binds it
            // along with the material's other maps.
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadow.Depth;
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = _white;
        }
        foreach (var (shape, colour, poses) in _batches)
        {
            var c = BenchLayout.Palette[colour];
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)(c.X * 255 + 0.5f), (byte)(c.Y * 255 + 0.5f), (byte)(c.Z * 255 + 0.5f), (byte)255);
            _shader.SetUnlit(false);
            if (_textures is not null)
            {
                var pattern = BenchLayout.PatternOf(colour);
                var tex = _textures.Get(pattern);
                // A pattern without a texture has Id 0 and falls back to white, leaving the plain
                // palette colour at scale 1.
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Id != 0 ? tex : _white;
                _shader.SetTextureScale(tex.Id != 0 ? SurfaceTextures.MetresPerRepeat(pattern) : 1f);
            }
            fixed (Matrix4x4* p = poses) Raylib.DrawMeshInstanced(shape == Shape.Cube ? _cube : _capsule, _material, p, poses.Length);
        }
        _sky.Draw(camera, 1280, 720, light);
        Raylib.EndMode3D();
        _post?.End();
        // Drawn after the last pass has ended, so that pass does not alter the interface.
        foreach (var (rect, colour, text, size) in _widgets)
        {
            if (text is null) { Raylib.DrawRectangleRec(rect, colour); continue; }
            fixed (byte* t = text)
            {
                float spacing = size / 16f;
                var extent = Raylib.MeasureTextEx(_font, (sbyte*)t, size, spacing);
                // Centres the text in its box, then rounds to whole pixels so glyphs do not fall
                // between them.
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
        _shadow?.Dispose();
        _textures?.Dispose();
        _post?.Dispose();
    }
}
