using System.Numerics;
using Holster.Engine;

namespace Holster.RenderBench;

/// <summary>The kinds of shape the benchmark draws.</summary>
public enum Shape { Cube, Capsule }

/// <summary>One drawn part: a shape, a colour (index into <see cref="BenchLayout.Palette"/>), a world pose in the engine's frame.</summary>
public readonly record struct Part(Shape Shape, int Colour, Matrix4x4 Pose);

/// <summary>A widget of the benchmark's interface, in pixels of a 1280 × 720 screen (bottom-left corner, y up).</summary>
public readonly record struct Widget(float X, float Y, float W, float H, int Colour, string? Text, float FontSize);

/// <summary>
/// The benchmark scene as plain data, so the engine's scene and the bare raylib loop draw exactly the same:
/// 2,000 cubes on a field of sand, 40 jointed figures of boxes and capsules (11 parts each) and an interface of
/// 48 widgets, half of them text. The camera sweeps over the field and the figures turn and swing their limbs,
/// one fixed step of <see cref="FrameTime"/> a frame, so both sides draw the same moving picture.
/// </summary>
public static class BenchLayout
{
    public static readonly Vector3[] Palette =
    [
        new(0.84f, 0.27f, 0.24f), new(0.23f, 0.43f, 0.77f), new(0.88f, 0.69f, 0.23f), new(0.55f, 0.53f, 0.48f),
        new(0.30f, 0.62f, 0.38f), new(0.49f, 0.34f, 0.76f), new(0.91f, 0.72f, 0.58f), new(0.17f, 0.18f, 0.2f),
    ];

    public const int Cubes = 2000, Figures = 40;

    /// <summary>Seconds of motion a frame.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>The textures the cube colours carry (none for the figures' colours).</summary>
    public static SurfacePattern PatternOf(int colour) => colour switch
    {
        1 => SurfacePattern.Concrete, 2 => SurfacePattern.Wood, 3 => SurfacePattern.Sand, 4 => SurfacePattern.Container,
        5 => SurfacePattern.Tiles, _ => SurfacePattern.None,
    };

    /// <summary>The ground under the field: centre, size and colour.</summary>
    public static (Vector3 at, Vector3 scale, int colour) Ground => (new Vector3(0f, -0.5f, 15f), new Vector3(120f, 1f, 120f), 3);

    /// <summary>The camera at <paramref name="frame"/>: position and Euler angles (degrees), sweeping across the field.</summary>
    public static (Vector3 position, Vector3 euler) CameraAt(int frame)
    {
        float t = frame * FrameTime;
        return (CameraPosition + new Vector3(MathF.Sin(t * 0.3f) * 10f, MathF.Sin(t * 0.5f), MathF.Sin(t * 0.2f) * 4f),
            CameraEuler + new Vector3(MathF.Sin(t * 0.7f) * 4f, MathF.Sin(t * 0.4f) * 25f, 0f));
    }

    /// <summary>Figure <paramref name="figure"/>'s turn (degrees added to its yaw) and limb swing at <paramref name="frame"/>.</summary>
    public static (float yaw, float bend) FigureMotion(int figure, int frame)
    {
        float t = frame * FrameTime;
        return (t * 45f, MathF.Sin(t * 5f + figure) * 30f);
    }

    /// <summary>The light both sides draw with: ambient from above and below, the sky's horizon (also the fog's colour) and zenith.</summary>
    public static readonly Vector3 SkyAmbient = new(0.32f, 0.34f, 0.4f), GroundAmbient = new(0.2f, 0.19f, 0.18f),
        SkyHorizon = new(0.62f, 0.68f, 0.74f), SkyZenith = new(0.3f, 0.45f, 0.68f);

    public static Vector3 CameraPosition => new(0f, 9f, -22f);
    public static Vector3 CameraEuler => new(24f, 0f, 0f);

    /// <summary>The parts of one figure relative to its root: (name, shape, colour, parent index, local position, local scale).</summary>
    public static readonly (string name, Shape shape, int colour, int parent, Vector3 at, Vector3 scale)[] FigureParts =
    [
        ("Pelvis", Shape.Cube, 7, -1, new(0, 0.95f, 0), new(0.42f, 0.2f, 0.26f)),
        ("Torso", Shape.Cube, 0, 0, new(0, 0.45f, 0), new(0.5f, 0.62f, 0.3f)),
        ("Head", Shape.Cube, 6, 1, new(0, 0.5f, 0), new(0.28f, 0.3f, 0.28f)),
        ("UpperArmL", Shape.Capsule, 0, 1, new(-0.34f, 0.12f, 0), new(0.13f, 0.17f, 0.13f)),
        ("ForeArmL", Shape.Capsule, 6, 3, new(0, -0.34f, 0), new(0.11f, 0.16f, 0.11f)),
        ("UpperArmR", Shape.Capsule, 0, 1, new(0.34f, 0.12f, 0), new(0.13f, 0.17f, 0.13f)),
        ("ForeArmR", Shape.Capsule, 6, 5, new(0, -0.34f, 0), new(0.11f, 0.16f, 0.11f)),
        ("ThighL", Shape.Capsule, 7, 0, new(-0.12f, -0.3f, 0), new(0.16f, 0.22f, 0.16f)),
        ("ShinL", Shape.Capsule, 7, 7, new(0, -0.42f, 0), new(0.14f, 0.2f, 0.14f)),
        ("ThighR", Shape.Capsule, 7, 0, new(0.12f, -0.3f, 0), new(0.16f, 0.22f, 0.16f)),
        ("ShinR", Shape.Capsule, 7, 9, new(0, -0.42f, 0), new(0.14f, 0.2f, 0.14f)),
    ];

    /// <summary>Where the cubes stand: a 50 × 40 field of small blocks of varied heights.</summary>
    public static IEnumerable<(Vector3 at, Vector3 scale, int colour)> CubeField()
    {
        for (int i = 0; i < Cubes; i++)
        {
            int x = i % 50, z = i / 50;
            float h = 0.3f + (i * 7919 % 13) / 13f * 1.2f;
            yield return (new Vector3(-24.5f + x, h / 2f, -2f + z * 1.1f), new Vector3(0.6f, h, 0.6f), i % 5 + 1);
        }
    }

    /// <summary>Where the figures stand, each with a yaw and a joint bend.</summary>
    public static IEnumerable<(Vector3 at, float yaw, float bend)> FigurePlaces()
    {
        for (int i = 0; i < Figures; i++)
            yield return (new Vector3(-19.5f + (i % 10) * 4.3f, 0f, -8f + (i / 10) * 2.5f), i * 37f % 360f, (i % 7 - 3) * 8f);
    }

    /// <summary>The bend of part <paramref name="part"/> (degrees about x): limbs swing, the body stays upright.</summary>
    public static float BendOf(int part, float bend) => part switch { 3 or 8 => bend, 5 or 10 => -bend, 4 or 6 => -20f, _ => 0f };

    public static IEnumerable<Widget> Interface()
    {
        // A mission-style overlay: top bar, health and timer, stick, look pad, fire buttons, a panel of rows.
        yield return new(0, 670, 1280, 50, 7, null, 0);
        yield return new(20, 680, 300, 30, 0, null, 0);
        yield return new(20, 680, 300, 30, -1, "HEALTH 100 / 100", 22);
        yield return new(540, 676, 200, 40, 7, null, 0);
        yield return new(540, 676, 200, 40, -1, "02:35", 30);
        yield return new(980, 680, 280, 30, 2, null, 0);
        yield return new(980, 680, 280, 30, -1, "$ 12,450   LV 7", 22);
        yield return new(60, 60, 220, 220, 3, null, 0);
        yield return new(125, 125, 90, 90, 6, null, 0);
        yield return new(1040, 60, 160, 160, 0, null, 0);
        yield return new(1040, 60, 160, 160, -1, "FIRE", 36);
        yield return new(880, 90, 120, 120, 0, null, 0);
        yield return new(880, 90, 120, 120, -1, "FIRE", 28);
        for (int i = 0; i < 14; i++)
        {
            yield return new(1040, 300 + i * 26, 220, 22, i % 2 == 0 ? 7 : 3, null, 0);
            yield return new(1040, 300 + i * 26, 220, 22, -1, "Agent " + (i + 1) + "  patrol", 18);
        }
        yield return new(420, 20, 440, 40, 1, null, 0);
        yield return new(420, 20, 440, 40, -1, "Find the exit once every agent is down", 20);
    }
}
