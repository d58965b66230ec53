using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Every kind of figure in its motions, in rows facing the viewer (-z), for looking at the poses on screen:
/// agents (idle, walk, run, turn, aim, shoot, the five deaths), the brute (three waits, punch), the boss (cower,
/// death), hostages (three idles, run) and the player's arms.
/// </summary>
public static class FigureShowcase
{
    private sealed class Setup
    {
        public (string Name, float Value)[] floats = [];
        public string[] triggers = [];
        public string[] bools = [];
        public int layer = -1;
        public float repeat;
        public int times;
        public Vector3? aimAt;
        public float yaw = 180f;
    }

    /// <summary>Builds the rows with their centre at <paramref name="origin"/>; rows go back along +z, 2.5 m apart.</summary>
    public static void Build(Vector3 origin)
    {
        var agent = new (string, Setup)[]
        {
            ("idle", new()),
            ("walk", new() { floats = [("spd", 1.5f)] }),
            ("run", new() { floats = [("spd", 4.5f)] }),
            ("turn", new() { floats = [("ang", 1.2f)] }),
            ("aim", new() { floats = [("aim", 1f)], aimAt = origin + new Vector3(0, 1.5f, -8f) }),
            ("shoot", new() { floats = [("aim", 1f)], triggers = ["shoot"], repeat = 0.8f }),
        };
        Row(FigureKind.Agent, agent, origin, 0);
        var deaths = new (string, Setup)[]
        {
            ("hdie0", new() { layer = 3, triggers = ["hdie0"] }),
            ("hdie1", new() { layer = 3, triggers = ["hdie1"] }),
            ("bdie0", new() { layer = 3, triggers = ["bdie0"] }),
            ("bdie1", new() { layer = 3, triggers = ["bdie1"] }),
            ("bdie2", new() { layer = 3, triggers = ["bdie2"] }),
        };
        Row(FigureKind.Agent, deaths, origin, 1);
        var brute = new (string, Setup)[]
        {
            ("wait1", new() { layer = 2, triggers = ["wait1"] }),
            ("wait2", new() { layer = 2, triggers = ["wait2"] }),
            ("wait3", new() { layer = 2, triggers = ["wait3"] }),
            ("punch", new() { triggers = ["hit"], repeat = 1.2f }),
            ("walk", new() { floats = [("spd", 2f)] }),
        };
        Row(FigureKind.Brute, brute, origin, 2);
        var others = new (FigureKind, string, Setup)[]
        {
            (FigureKind.Boss, "idle", new()),
            (FigureKind.Boss, "cower", new() { triggers = ["fear"] }),
            (FigureKind.Boss, "death", new() { layer = 1, triggers = ["die"] }),
            (FigureKind.Hostage, "idle0", new()),
            (FigureKind.Hostage, "idle1", new() { triggers = ["nextAnim"] }),
            (FigureKind.Hostage, "idle2", new() { triggers = ["nextAnim"], repeat = 0.6f, times = 2 }),
            (FigureKind.Hostage, "run", new() { triggers = ["run"] }),
        };
        for (int i = 0; i < others.Length; i++)
        {
            var (kind, name, pose) = others[i];
            Place(kind, name, pose, origin + new Vector3((i - (others.Length - 1) * 0.5f) * 1.5f, 0, 3 * 2.5f));
        }
        Place(FigureKind.Player, "arms", new Setup { bools = ["gunActive"] }, origin + new Vector3(5.5f, 0, 0));
    }

    /// <summary>
    /// One row of highlights, side by side along x around <paramref name="origin"/>, facing -z: agents idle, walking,
    /// aiming at <paramref name="aimAt"/>, shooting and dead; the brute waiting and punching; the boss cowering;
    /// hostages with their hands up and running.
    /// </summary>
    public static void LineUp(Vector3 origin, Vector3 aimAt, float spacing = 1.4f)
    {
        var figures = new (FigureKind, string, Setup)[]
        {
            (FigureKind.Agent, "idle", new()),
            (FigureKind.Agent, "walk", new() { floats = [("spd", 1.5f)] }),
            (FigureKind.Agent, "aim", new() { floats = [("aim", 1f)], aimAt = aimAt }),
            (FigureKind.Agent, "shoot", new() { floats = [("aim", 1f)], triggers = ["shoot"], repeat = 0.8f }),
            (FigureKind.Agent, "dead", new() { layer = 3, triggers = ["hdie0"], yaw = 100f }),
            (FigureKind.Brute, "wait", new() { layer = 2, triggers = ["wait1"] }),
            (FigureKind.Brute, "punch", new() { triggers = ["hit"], repeat = 1.2f }),
            (FigureKind.Boss, "cower", new() { triggers = ["fear"] }),
            (FigureKind.Hostage, "hands up", new() { triggers = ["nextAnim"] }),
            (FigureKind.Hostage, "run", new() { triggers = ["run"] }),
        };
        for (int i = 0; i < figures.Length; i++)
        {
            var (kind, name, pose) = figures[i];
            Place(kind, name, pose, origin + new Vector3((i - (figures.Length - 1) * 0.5f) * spacing, 0, 0));
        }
    }

    private static void Row(FigureKind kind, (string Name, Setup Pose)[] figures, Vector3 origin, int row)
    {
        float spacing = kind == FigureKind.Brute ? 1.9f : 1.5f;
        for (int i = 0; i < figures.Length; i++)
            Place(kind, figures[i].Name, figures[i].Pose, origin + new Vector3((i - (figures.Length - 1) * 0.5f) * spacing, 0, row * 2.5f));
    }

    private static GameObject Place(FigureKind kind, string name, Setup pose, Vector3 at)
    {
        var go = new GameObject(kind + " " + name);
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, pose.yaw, 0);
        Figure.Build(go, kind);
        var p = go.AddComponent<ShowcasePose>();
        p.floats = pose.floats;
        p.triggers = pose.triggers;
        p.layer = pose.layer;
        p.repeat = pose.repeat;
        p.times = pose.times;
        p.bools = pose.bools;
        p.aimAt = pose.aimAt;
        return go;
    }
}
