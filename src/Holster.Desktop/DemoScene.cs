/*
 * Builds the demo scene in code, with its sounds and its icon computed from formulas. Table ties
 * scene numbers to builder methods; number 0 is Build, which works on the current World and so
 * needs one in place. Build sets the light and camera, then runs its helpers in an order that
 * matters: the figures take the camera's position, and the interface takes the centre block and
 * spinner list that BuildShapes returns. After that the button and slider handlers hold those
 * references and change the scene whenever the user acts. Shape makes the plain solids of the
 * room, Widget the parts of the canvas.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Desktop;

/// <summary>
/// A small scene that exercises the host until the game's own scenes exist: a lit, fogged room with a few shapes
/// and a line-up of the game's jointed figures in their motions, sparks bursting from a pedestal, and a canvas
/// with a title, a button that recolours the centre block and a slider that sets how fast the shapes spin.
/// </summary>
public static class DemoScene
{
    /// <summary>The button's place on the 1280 × 720 reference screen (bottom-left corner and size, y up).</summary>
    public static readonly Rect ButtonRect = new(40, 40, 260, 76);
    public static readonly Color ButtonColor = Color.FromBytes(0x2e, 0x7d, 0x32);

    /// <summary>A label too long for its box (<see cref="NoteRect"/>), shortened with dots, on a wider strip of <see cref="StripColor"/>.</summary>
    public static readonly Rect NoteRect = new(40, 140, 200, 34), StripRect = new(40, 140, 440, 34);
    public static readonly Color StripColor = Color.FromBytes(0x20, 0x22, 0x28);

    /// <summary>
    /// The builders are handed over as method references under their scene numbers, so a new scene
    /// needs a number that is not yet used here.
    /// </summary>
    public static SceneTable Table() => new SceneTable().Add(0, Build).Add(1, CloseUpScene.Figures).Add(2, CloseUpScene.Guns).Add(3, CloseUpScene.Faces).Add(4, CloseUpScene.Effects).Add(5, CloseUpScene.Motions).Add(6, CloseUpScene.OtherFaces);

    /// <summary>
    /// The camera must exist before the line-up, which aims at its position, and the shapes before
    /// the interface, whose handlers use them.
    /// </summary>
    public static void Build()
    {
        var render = World.Current.GetSystem<RenderSystem>();
        render.AmbientColor = new Color(0.32f, 0.34f, 0.4f);

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 4.2f, -7.5f);
        camera.Transform.EulerAngles = new Vector3(22f, 0f, 0f);
        camera.ClearColor = Color.FromBytes(0x1b, 0x1f, 0x2a);
        camera.Fog = true;
        // The same colour as ClearColor, so that whatever the fog hides fully melts into the
        // background. Change both together. The back wall, 19.5 units ahead of the camera along z
        // (12 against -7.5), lies between FogStart and FogEnd.
        camera.FogColor = Color.FromBytes(0x1b, 0x1f, 0x2a);
        camera.FogStart = 10f;
        camera.FogEnd = 30f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        BuildRoom();
        var spinners = BuildShapes(out var centre);
        // The game's characters side by side in their motions, in front of the shapes.
        FigureShowcase.LineUp(new Vector3(0f, 0f, 0.6f), aimAt: camera.Transform.Position);
        BuildSparks();
        BuildInterface(centre, spinners);
    }

    private static void BuildRoom()
    {
        // The slab is 0.1 thick and centred at y -0.05, which puts its top at y 0, the height the
        // other shapes stand on. Along z it covers -8 to 12, from just behind the camera to the
        // back wall.
        var floor = Shape("Floor", Mesh.Cube, new Material(Color.FromBytes(0x8d, 0x86, 0x7a), name: "Floor"), new(0, -0.05f, 2), new(16, 0.1f, 20));
        floor.GameObject.Layer = 0;
        var wall = new Material(Color.FromBytes(0xc9, 0xb9, 0x9b), name: "Wall");
        Shape("Back wall", Mesh.Cube, wall, new(0, 2, 12), new(16, 4, 0.3f));
        Shape("Left wall", Mesh.Cube, wall, new(-8, 2, 2), new(0.3f, 4, 20));
        Shape("Right wall", Mesh.Cube, wall, new(8, 2, 2), new(0.3f, 4, 20));
        var trim = new Material(Color.FromBytes(0x5d, 0x4e, 0x3c), name: "Trim");
        // The pillars stand at x -6, -2, 2 and 6, a little in front of the back wall.
        for (int i = 0; i < 4; i++) Shape("Pillar " + i, Mesh.Cylinder, trim, new(-6 + i * 4, 2, 11.3f), new(0.6f, 2f, 0.6f));
    }

    /// <summary>
    /// Hands back two things for the interface: the centre block, whose colour the button changes,
    /// and the spinners, whose speed the slider sets.
    /// </summary>
    private static List<Spinner> BuildShapes(out MeshRenderer centre)
    {
        var spinners = new List<Spinner>();
        var red = new Material(Color.FromBytes(0xd6, 0x45, 0x3d), name: "Red");
        var blue = new Material(Color.FromBytes(0x3b, 0x6e, 0xc4), name: "Blue");
        var gold = new Material(Color.FromBytes(0xe0, 0xb0, 0x3a), name: "Gold");
        // This block gets a Material of its own because the button changes its colour; blue, by
        // contrast, is given to both the sphere and a cube.
        centre = Shape("Centre block", Mesh.Cube, new Material(Color.FromBytes(0xee, 0xee, 0xee), name: "Centre"), new(0, 0.75f, 4), new(1.5f, 1.5f, 1.5f));
        spinners.Add(centre.GameObject.AddComponent<Spinner>());
        var shapes = new (Mesh mesh, Material mat, Vector3 at, Vector3 size)[]
        {
            (Mesh.Sphere, blue, new(-3, 0.6f, 3), new(1.2f, 1.2f, 1.2f)),
            (Mesh.Capsule, gold, new(3, 1f, 3), new(0.8f, 1f, 0.8f)),
            (Mesh.Cylinder, red, new(-4.5f, 0.5f, 7), new(1f, 0.5f, 1f)),
            (Mesh.Cube, blue, new(4.5f, 0.5f, 7.5f), new(1f, 1f, 1f)),
        };
        foreach (var (mesh, mat, at, size) in shapes)
        {
            var r = Shape(mesh.Name, mesh, mat, at, size);
            // Turning would not show on a plain ball, so the sphere gets no Spinner. The list ends
            // up with the centre block, the capsule, the cylinder and the small cube.
            if (mesh != Mesh.Sphere) spinners.Add(r.GameObject.AddComponent<Spinner>());
        }
        return spinners;
    }

    private static void BuildSparks()
    {
        Shape("Pedestal", Mesh.Cylinder, new Material(Color.FromBytes(0x44, 0x48, 0x52), name: "Stone"), new(-1.8f, 0.3f, 7f), new(0.7f, 0.3f, 0.7f));
        var go = new GameObject("Sparks");
        // Just above the pedestal, which is centred at y 0.3 and reaches up to 0.6.
        go.Transform.Position = new Vector3(-1.8f, 0.65f, 7f);
        // Turned a quarter circle about x so that the burst goes up from the pedestal instead of
        // along the floor.
        go.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.BurstCount = 60;
        fx.Spread = 35f;
        fx.Speed = 5f;
        fx.Gravity = 9.81f;
        // A spark leaving straight up at speed 5 under gravity 9.81 is back at its starting height
        // after 2 × 5 / 9.81, about 1.02 s, so it lives just long enough to fall back.
        fx.Lifetime = 1.1f;
        fx.Size = 0.14f;
        go.AddComponent<AudioSource>().Clip = Fizz();
        // The burst lights the floor and the figures around it for a moment.
        var repeater = go.AddComponent<Repeater>();
        repeater.FlashRange = 7f;
        repeater.FlashIntensity = 6f;
        repeater.FlashDuration = 0.4f;
    }

    private static void BuildInterface(MeshRenderer centre, List<Spinner> spinners)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        // Anchored to both top corners, the bar takes the canvas's full width; the 0 adds nothing
        // to that and 64 is its height. The pivot at the top makes it hang down from the edge.
        var bar = Widget("Title bar", canvas.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 64));
        bar.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        var title = Widget("Title", bar.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        title.Value = "Holster · engine demo";
        title.FontSize = 34;
        // Held to the middle of the bar's left edge, 16 units in; 44 units high in a bar of 64
        // leaves 10 above and below.
        var icon = Widget("Icon", bar.Transform, new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(16, 0), new(44, 44)).AddComponent<Image>();
        icon.Sprite = Target(32);

        // With anchors and pivot all at the bottom-left corner, ButtonRect's corner and size can
        // be passed on unchanged.
        var buttonGo = Widget("Button", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, ButtonRect.Min, ButtonRect.Size);
        buttonGo.AddComponent<Image>().Color = ButtonColor;
        var button = buttonGo.AddComponent<Button>();
        var label = Widget("Label", buttonGo.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        label.Value = "Recolour";
        label.FontSize = 30;
        // The first entry equals the colour BuildShapes gives the centre block, so the cycle
        // starts from what is on screen.
        var palette = new[] { Color.FromBytes(0xee, 0xee, 0xee), Color.FromBytes(0xd6, 0x45, 0x3d), Color.FromBytes(0x3b, 0xb2, 0x73), Color.FromBytes(0x7e, 0x57, 0xc2) };
        var click = buttonGo.AddComponent<AudioSource>();
        click.Clip = Blip();
        // Captured by the handler, so it lasts between clicks: they give 1, 2, 3, then 0 again,
        // and the first click already changes the colour.
        int next = 0;
        button.OnClick.AddListener(() =>
        {
            click.Play();
            next = (next + 1) % palette.Length;
            centre.Material!.Color = palette[next];
            label.Value = "Recolour (" + next + ")";
        });

        // The strip runs 240 units past the note's box (440 wide against 200), so text that
        // spilled over would show against it.
        var strip = Widget("Strip", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, StripRect.Min, StripRect.Size);
        strip.AddComponent<Image>().Color = StripColor;
        var note = Widget("Note", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, NoteRect.Min, NoteRect.Size).AddComponent<Text>();
        note.Value = "A line far too long for the box it is given";
        note.FontSize = 22;
        note.Alignment = TextAnchor.MiddleLeft;
        note.Ellipsis = true;

        var sliderGo = Widget("Speed", canvas.Transform, new(1, 0), new(1, 0), new(1, 0), new(-40, 60), new(360, 36));
        sliderGo.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        var fill = Widget("Fill", sliderGo.Transform, Vector2.Zero, new(0.5f, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>().Color = Color.FromBytes(0xe0, 0xb0, 0x3a);
        // Neither the fill nor the handle catches the pointer, so a press on them lands on the
        // slider's own image.
        fill.GetComponent<Image>()!.RaycastTarget = false;
        // Stretched over the bar's height plus 14, the handle is 50 units tall and stands out 7
        // above and 7 below the 36-unit bar.
        var handle = Widget("Handle", sliderGo.Transform, new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, new(18, 14));
        handle.AddComponent<Image>().Color = Color.White;
        handle.GetComponent<Image>()!.RaycastTarget = false;
        var slider = sliderGo.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        // The range comes before the value, so that 60 is set against this maximum and not the
        // default one.
        slider.MaxValue = 180f;
        slider.Value = 60f;
        var caption = Widget("Caption", sliderGo.Transform, new(0, 1), new(1, 1), new(0.5f, 0), new(0, 6), new(0, 30)).AddComponent<Text>();
        caption.FontSize = 22;
        caption.Alignment = TextAnchor.LowerLeft;
        // Rounds the number for the caption only; the spinners get the value as it is.
        void Show(float v)
        {
            caption.Value = "Spin: " + GameMath.RoundToEven(v) + "°/s";
            foreach (var s in spinners) s.DegreesPerSecond = v;
        }
        slider.OnValueChanged.AddListener(Show);
        // The value was set before the listener was added, so this call gives the caption and the
        // spinners their first state.
        Show(slider.Value);
    }

    /// <summary>A short rising tone for the button.</summary>
    private static AudioClip Blip()
    {
        const int rate = 22050;
        // A tenth of a second: 2205 samples.
        var samples = new float[rate / 10];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // The pitch is the rate at which the phase (660 + 2000t) × t grows, which is 660 +
            // 4000t: it climbs from 660 Hz to about 1060 Hz at the end. The last factor fades the
            // tone to almost nothing, so it does not stop with a click.
            samples[i] = 0.4f * MathF.Sin(MathF.Tau * (660f + 2000f * t) * t) * (1f - i / (float)samples.Length);
        }
        return new AudioClip("Blip", samples, rate);
    }

    /// <summary>A short burst of fading noise for the sparks.</summary>
    private static AudioClip Fizz()
    {
        const int rate = 22050;
        // A source of its own with a fixed seed gives the same noise at each build.
        var noise = new RandomSource(7);
        var samples = new float[rate / 4];
        for (int i = 0; i < samples.Length; i++)
        {
            float fade = 1f - i / (float)samples.Length;
            // Value × 2 - 1 spreads a draw from 0 to 1 over -1 to 1. Squaring the fade makes the
            // sound drop early: halfway through, the peak is 0.25 × 0.25, about 0.06.
            samples[i] = 0.25f * (noise.Value * 2f - 1f) * fade * fade;
        }
        return new AudioClip("Fizz", samples, rate);
    }

    /// <summary>A round target picture: red and white rings on a clear background.</summary>
    private static Sprite Target(int size)
    {
        // Four bytes a pixel, all starting at zero, so the pixels skipped below stay transparent.
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius. For size 32 the centre is
                // 15.5 and a corner comes out near 1.37, outside the disc.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                if (d > 1f) continue;
                // Cuts the radius into four bands: below 0.25 red, to 0.5 white, to 0.75 red, and
                // white out to the rim.
                bool red = (int)(d * 4f) % 2 == 0;
                int i = (y * size + x) * 4;
                px[i] = 255; px[i + 1] = red ? (byte)60 : (byte)255; px[i + 2] = red ? (byte)50 : (byte)255; px[i + 3] = 255;
            }
        return new Sprite("Target", size, size, px);
    }

    /// <summary>
    /// Where the two anchors agree on an axis, size is the widget's extent there; where they
    /// differ, it is added to the span between them, so zero fills that span exactly.
    /// </summary>
    private static GameObject Widget(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>
    /// The position is the middle of the shape. Apart from the floor, cubes and the sphere
    /// therefore stand at half their y scale (0.75 for 1.5), cylinders and the capsule at their
    /// full y scale (0.5 for 0.5).
    /// </summary>
    private static MeshRenderer Shape(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
