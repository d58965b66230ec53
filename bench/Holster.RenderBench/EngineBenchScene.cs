/*
 * Builds the layout from BenchLayout as engine objects: lighting and materials, camera and sun,
 * ground and cubes, jointed figures, and a canvas of widgets. Build hands the figures' transforms
 * and starting yaws to a BenchMotion on the camera, which from then on poses everything that moves
 * from its own frame counter. Poses come from the same functions as the bare raylib scene, so a
 * change to motion belongs in BenchLayout, while fixed values such as fog and sun angles must be
 * kept equal in both places.
 */
using System.Numerics;
using Holster.Engine;

namespace Holster.RenderBench;

/// <summary>The benchmark layout as an engine scene: objects with renderers, jointed figures that move, a canvas.</summary>
public static class EngineBenchScene
{
    public static SceneTable Table() => new SceneTable().Add(0, Build);

    public static void Build()
    {
        var rs = World.Current.GetSystem<RenderSystem>();
        rs.AmbientColor = ToColor(BenchLayout.SkyAmbient);
        rs.GroundAmbientColor = ToColor(BenchLayout.GroundAmbient);
        // One material per palette entry, indexed by colour number and shared by the objects of
        // that colour.
        var mats = new Material[BenchLayout.Palette.Length];
        for (int i = 0; i < mats.Length; i++)
        {
            var c = BenchLayout.Palette[i];
            mats[i] = new Material(new Holster.Engine.Color(c.X, c.Y, c.Z), name: "P" + i, pattern: BenchLayout.PatternOf(i));
        }

        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = BenchLayout.CameraPosition;
        cam.Transform.EulerAngles = BenchLayout.CameraEuler;
        cam.Fog = true;
        cam.FogStart = 25f;
        cam.FogEnd = 80f;
        cam.Background = CameraBackground.Sky;
        cam.SkyHorizonColor = ToColor(BenchLayout.SkyHorizon);
        cam.SkyZenithColor = ToColor(BenchLayout.SkyZenith);
        // Fog takes the horizon's colour, so distant objects fade into the sky behind them.
        cam.FogColor = cam.SkyHorizonColor;
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        var (gAt, gScale, gColour) = BenchLayout.Ground;
        var ground = new GameObject("Ground");
        // Centred at y = -0.5 and one unit high, the ground has its top at y = 0, where the cubes
        // stand.
        ground.Transform.Position = gAt;
        ground.Transform.LocalScale = gScale;
        ground.AddComponent<MeshRenderer>().Material = mats[gColour];

        var field = new GameObject("Field");
        foreach (var (at, scale, colour) in BenchLayout.CubeField())
        {
            // The field object keeps its default pose, so the cubes' local positions are also
            // their world positions.
            var go = new GameObject("Cube", field.Transform);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = scale;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Holster.Engine.Mesh.Cube;
            r.Material = mats[colour];
        }

        // Sits on the camera's object because BenchMotion moves its own Transform as the camera.
        var motion = cam.GameObject.AddComponent<BenchMotion>();
        motion.Figures = new Transform[BenchLayout.Figures];
        motion.Joints = new Transform[BenchLayout.Figures][];
        motion.Yaws = new float[BenchLayout.Figures];
        int f = 0;
        foreach (var (at, yaw, bend) in BenchLayout.FigurePlaces())
        {
            var root = new GameObject("Figure");
            root.Transform.Position = at;
            root.Transform.EulerAngles = new Vector3(0, yaw, 0);
            var joints = new Transform[BenchLayout.FigureParts.Length];
            // Parts are built in table order, since joints[parent] must be filled before a child
            // asks for it: the forearm at index 4 hangs from the upper arm at 3.
            for (int p = 0; p < joints.Length; p++)
            {
                var (name, shape, colour, parent, pos, scale) = BenchLayout.FigureParts[p];
                // A joint carries the pose; its child carries the shape's scale, so scales do not compound.
                var joint = new GameObject(name, parent < 0 ? root.Transform : joints[parent]);
                joint.Transform.LocalPosition = pos;
                joint.Transform.LocalEulerAngles = new Vector3(BenchLayout.BendOf(p, bend), 0, 0);
                joints[p] = joint.Transform;
                var skin = new GameObject(name + " mesh", joint.Transform);
                skin.Transform.LocalScale = scale;
                var r = skin.AddComponent<MeshRenderer>();
                r.Mesh = shape == Shape.Cube ? Holster.Engine.Mesh.Cube : Holster.Engine.Mesh.Capsule;
                r.Material = mats[colour];
            }
            motion.Figures[f] = root.Transform;
            motion.Joints[f] = joints;
            motion.Yaws[f] = yaw;
            f++;
        }

        var canvas = new GameObject("HUD").AddComponent<Canvas>();
        foreach (var w in BenchLayout.Interface())
        {
            var go = new GameObject("W", canvas.Transform);
            go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(w.X, w.Y), new Vector2(w.W, w.H));
            // A null text marks a panel. Text widgets carry colour -1, which is no palette index,
            // so the palette is read only in this branch.
            if (w.Text is null)
            {
                var c = BenchLayout.Palette[w.Colour];
                go.AddComponent<Image>().Color = new Holster.Engine.Color(c.X, c.Y, c.Z, 0.85f);
            }
            else
            {
                var t = go.AddComponent<Text>();
                t.Value = w.Text;
                t.FontSize = w.FontSize;
            }
        }
    }

    private static Holster.Engine.Color ToColor(Vector3 c) => new(c.X, c.Y, c.Z);
}

/// <summary>Moves the camera and the figures' roots and joints as <see cref="BenchLayout"/> says, a frame at a time.</summary>
public sealed class BenchMotion : Behaviour
{
    /// <summary>
    /// Three parallel arrays with one entry per figure; Update indexes all of them by the length of
    /// Figures. Empty defaults make it move only the camera until they are filled.
    /// </summary>
    public Transform[] Figures = [];
    public Transform[][] Joints = [];
    public float[] Yaws = [];
    private int _frame;

    protected override void Update()
    {
        _frame++;
        var (position, euler) = BenchLayout.CameraAt(_frame);
        Transform.Position = position;
        Transform.EulerAngles = euler;
        for (int f = 0; f < Figures.Length; f++)
        {
            var (yaw, bend) = BenchLayout.FigureMotion(f, _frame);
            // Worked out from the starting yaw rather than added to the last angle, so no error
            // builds up: figure 2 starts at 74 degrees and at frame 60 stands at 74 + 45 = 119.
            Figures[f].EulerAngles = new Vector3(0f, Yaws[f] + yaw, 0f);
            var joints = Joints[f];
            // Only the local bend is set; child joints follow through the hierarchy.
            for (int p = 0; p < joints.Length; p++) joints[p].LocalEulerAngles = new Vector3(BenchLayout.BendOf(p, bend), 0f, 0f);
        }
    }
}
