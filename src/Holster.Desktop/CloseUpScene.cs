/*
 * Builds small demo scenes in code for looking at figures, guns and shot effects up close. Each
 * public method takes no input and returns nothing: it first sets up lighting, camera and floor
 * through one shared helper, then places its subjects around the world origin. The camera sits on
 * the negative Z side and looks toward positive Z, so subjects are turned to face back at it.
 * Objects go into the current world, which must exist before a method is called.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// Demo scenes for looking at the art up close (<c>--demo --scene 1</c> and <c>2</c>): the figures of every kind
/// standing in a row in good light, and the five guns side by side with their silencers on.
/// </summary>
public static class CloseUpScene
{
    public static void Figures() => LineUp(new Vector3(0f, 1.45f, -3.4f), new Vector3(8f, 0f, 0f));

    /// <summary>Every kind of figure in every motion, in rows (agents, their deaths, the brute, the others), from above.</summary>
    public static void Motions()
    {
        // From 6.5 up and 6.5 back, a 40 degree downward pitch meets the floor about 7.7 ahead,
        // near z = 1.2, so the rows should extend away from the origin around that depth.
        Stage(new Vector3(0f, 6.5f, -6.5f), new Vector3(40f, 0f, 0f));
        FigureShowcase.Build(Vector3.Zero);
    }

    /// <summary>The same line-up seen from close by at head height: the agent and the brute.</summary>
    public static void Faces() => LineUp(new Vector3(-1.1f, 1.62f, -1.3f), new Vector3(6f, 0f, 0f));

    /// <summary>The same from close by: the boss and the hostage.</summary>
    public static void OtherFaces() => LineUp(new Vector3(1.15f, 1.45f, -1.2f), new Vector3(6f, 0f, 0f));

    /// <summary>
    /// The row is the same for each caller; only the eye position and look angles differ.
    /// </summary>
    private static void LineUp(Vector3 eye, Vector3 look)
    {
        Stage(eye, look);
        var kinds = new[] { FigureKind.Agent, FigureKind.Brute, FigureKind.Boss, FigureKind.Hostage };
        for (int i = 0; i < kinds.Length; i++)
        {
            var go = new GameObject(kinds[i].ToString());
            // Centres four figures on x = 0: indices 0 to 3 give x = -1.725, -0.575, 0.575 and
            // 1.725. The close-up views place their eyes near the midpoints of the outer pairs
            // (-1.15 and 1.15), so a change to the spacing, order or count of kinds must move
            // those eyes too.
            go.Transform.Position = new Vector3((i - 1.5f) * 1.15f, 0f, 0f);
            // Fans the figures around 180 degrees, which faces the camera: 162, 174, 186 and 198
            // from left to right.
            go.Transform.EulerAngles = new Vector3(0f, 180f + (i - 1.5f) * 12f, 0f);
            Figure.Build(go, kinds[i]);
        }
        var guard = new GameObject("Guard");
        guard.Transform.Position = new Vector3(2.9f, 0f, 1.2f);
        guard.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        // The guard reuses the agent's style with other clothes and colours. It is built from
        // bones directly, so its animator is attached here by hand, with the agent's controller.
        Figure.BuildBones(guard, FigureStyle.Agent with { Outfit = Outfit.Fatigues, Headwear = Headwear.Cap, Shades = false, Uniform = Color.FromHex("#4a5a3a"), Accent = Color.FromHex("#2e3526"), Hat = Color.FromHex("#3a4630") });
        guard.AddComponent<Animator>().Controller = FigureControllers.For(FigureKind.Agent);
    }

    public static void Guns()
    {
        Stage(new Vector3(0f, 1.05f, -1.6f), new Vector3(4f, 0f, 0f));
        var rig = new GameObject("Guns");
        rig.Transform.Position = new Vector3(0f, 1f, 0f);
        var guns = GunModels.Build(rig.Transform);
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i].SetActive(true);
            // Only odd indices show the silencer, so both looks appear in one view. Every gun
            // model must have a child named "Silencer", or this line throws.
            guns[i].Transform.Find("Silencer")!.GameObject.SetActive(i % 2 == 1);
            // Stacks the guns downward 0.24 apart; with the rig at height 1, the first is at 1.5
            // and the fifth at 0.54.
            guns[i].Transform.LocalPosition = new Vector3(-0.3f, 0.5f - i * 0.24f, 0.3f);
            guns[i].Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        }
    }

    /// <summary>Shots striking concrete, metal and wood, then a barrel going off beside them.</summary>
    public static void Effects()
    {
        var camera = Stage(new Vector3(0f, 1.6f, -3.5f), new Vector3(6f, 0f, 0f));
        camera.GameObject.AddComponent<CameraShake>();
        Block("Wall", "concrete", "#b8b2a6", new Vector3(0, 1.5f, 4f), new Vector3(8f, 3f, 0.4f));
        Block("Truck", "truck", "#4f6b77", new Vector3(2.4f, 0.9f, 2.5f), new Vector3(1.6f, 1.8f, 1.6f));
        Block("Crate", "crate", "#a8703a", new Vector3(-2.2f, 0.6f, 2.2f), new Vector3(1.2f, 1.2f, 1.2f));

        var barrel = new GameObject("Barrel");
        barrel.Transform.Position = new Vector3(0.2f, 0f, 2.4f);
        var box = barrel.AddComponent<BoxCollider>();
        // The collider sits on the unscaled root and is raised by half its height, so it spans 0
        // to 1.2 above the floor. The drum is a separate child, which keeps its scale from
        // affecting the collider.
        box.Size = new Vector3(0.8f, 1.2f, 0.8f);
        box.Center = new Vector3(0, 0.6f, 0);
        var drum = new GameObject("Drum", barrel.Transform);
        drum.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        drum.Transform.LocalScale = new Vector3(0.8f, 0.6f, 0.8f);
        var r = drum.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = new Material(Color.FromHex("#b0302a"), name: "barrel");
        BarrelTemplate.Arm(barrel, 10f, byShot: true, byBlast: true, null, null);

        var marks = ShotMarks.Build(camera.GameObject);
        var demo = camera.GameObject.AddComponent<EffectsDemo>();
        demo.marks = marks;
        // Read after the arming call above, since nothing else here gives the barrel a fuse.
        demo.barrel = barrel.GetComponent<BarrelFuse>();
        // The points lie on the blocks' camera-side faces: wall 4 - 0.2 = 3.8, truck 2.5 - 0.8 =
        // 1.7, crate 2.2 - 0.6 = 1.6. Moving or resizing a block means recomputing its point.
        demo.targets = [new Vector3(-0.8f, 1.8f, 3.8f), new Vector3(1.8f, 1.2f, 1.7f), new Vector3(-2f, 0.8f, 1.6f), new Vector3(0.6f, 2.2f, 3.8f)];
    }

    private static void Block(string name, string material, string colour, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>().Material = new Material(Color.FromHex(colour), name: material);
    }

    /// <summary>
    /// Returns the camera so that a scene can attach further components to it. The ambient colours
    /// are set on the world's render system, so they affect everything drawn there.
    /// </summary>
    private static Camera Stage(Vector3 eye, Vector3 look)
    {
        var render = World.Current.GetSystem<RenderSystem>();
        render.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        render.GroundAmbientColor = new Color(0.28f, 0.26f, 0.24f);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = eye;
        camera.Transform.EulerAngles = look;
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.05f;
        camera.Background = CameraBackground.Sky;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(40f, 30f, 0f);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.Material = new Material(Color.FromHex("#8d867a"), name: "floor");
        // Half the 0.1 thickness below zero puts the floor's top at y = 0, where the figures
        // stand.
        floor.Transform.Position = new Vector3(0, -0.05f, 0);
        floor.Transform.LocalScale = new Vector3(12f, 0.1f, 12f);
        return camera;
    }
}
