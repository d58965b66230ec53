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
        public (string Name, float Value)[] Floats = [];
        public string[] Triggers = [];
        public string[] Bools = [];
        public int Layer = -1;
        public float Repeat;
        public int Times;
        public Vector3? AimAt;
        public float Yaw = 180f;
    }

    /// <summary>Builds the rows with their centre at <paramref name="origin"/>; rows go back along +z, 2.5 m apart.</summary>
    public static void Build(Vector3 origin)
    {
        var agent = new (string, Setup)[]
        {
            ("idle", new()),
            ("walk", new() { Floats = [("spd", 1.5f)] }),
            ("run", new() { Floats = [("spd", 4.5f)] }),
            ("turn", new() { Floats = [("ang", 1.2f)] }),
            ("aim", new() { Floats = [("aim", 1f)], AimAt = origin + new Vector3(0, 1.5f, -8f) }),
            ("shoot", new() { Floats = [("aim", 1f)], Triggers = ["shoot"], Repeat = 0.8f }),
        };
        Row(FigureKind.Agent, agent, origin, 0);
        var deaths = new (string, Setup)[]
        {
            ("hdie0", new() { Layer = 3, Triggers = ["hdie0"] }),
            ("hdie1", new() { Layer = 3, Triggers = ["hdie1"] }),
            ("bdie0", new() { Layer = 3, Triggers = ["bdie0"] }),
            ("bdie1", new() { Layer = 3, Triggers = ["bdie1"] }),
            ("bdie2", new() { Layer = 3, Triggers = ["bdie2"] }),
        };
        Row(FigureKind.Agent, deaths, origin, 1);
        var brute = new (string, Setup)[]
        {
            ("wait1", new() { Layer = 2, Triggers = ["wait1"] }),
            ("wait2", new() { Layer = 2, Triggers = ["wait2"] }),
            ("wait3", new() { Layer = 2, Triggers = ["wait3"] }),
            ("punch", new() { Triggers = ["hit"], Repeat = 1.2f }),
            ("walk", new() { Floats = [("spd", 2f)] }),
        };
        Row(FigureKind.Brute, brute, origin, 2);
        var others = new (FigureKind, string, Setup)[]
        {
            (FigureKind.Boss, "idle", new()),
            (FigureKind.Boss, "cower", new() { Triggers = ["fear"] }),
            (FigureKind.Boss, "death", new() { Layer = 1, Triggers = ["die"] }),
            (FigureKind.Hostage, "idle0", new()),
            (FigureKind.Hostage, "idle1", new() { Triggers = ["nextAnim"] }),
            (FigureKind.Hostage, "idle2", new() { Triggers = ["nextAnim"], Repeat = 0.6f, Times = 2 }),
            (FigureKind.Hostage, "run", new() { Triggers = ["run"] }),
        };
        for (int i = 0; i < others.Length; i++)
        {
            var (kind, name, pose) = others[i];
            Place(kind, name, pose, origin + new Vector3((i - (others.Length - 1) * 0.5f) * 1.5f, 0, 3 * 2.5f));
        }
        Place(FigureKind.Player, "arms", new Setup { Bools = ["gunActive"] }, origin + new Vector3(5.5f, 0, 0));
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
            (FigureKind.Agent, "walk", new() { Floats = [("spd", 1.5f)] }),
            (FigureKind.Agent, "aim", new() { Floats = [("aim", 1f)], AimAt = aimAt }),
            (FigureKind.Agent, "shoot", new() { Floats = [("aim", 1f)], Triggers = ["shoot"], Repeat = 0.8f }),
            (FigureKind.Agent, "dead", new() { Layer = 3, Triggers = ["hdie0"], Yaw = 100f }),
            (FigureKind.Brute, "wait", new() { Layer = 2, Triggers = ["wait1"] }),
            (FigureKind.Brute, "punch", new() { Triggers = ["hit"], Repeat = 1.2f }),
            (FigureKind.Boss, "cower", new() { Triggers = ["fear"] }),
            (FigureKind.Hostage, "hands up", new() { Triggers = ["nextAnim"] }),
            (FigureKind.Hostage, "run", new() { Triggers = ["run"] }),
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
        go.Transform.EulerAngles = new Vector3(0, pose.Yaw, 0);
        Figure.Build(go, kind);
        var p = go.AddComponent<ShowcasePose>();
        p.floats = pose.Floats;
        p.triggers = pose.Triggers;
        p.layer = pose.Layer;
        p.repeat = pose.Repeat;
        p.times = pose.Times;
        p.bools = pose.Bools;
        p.aimAt = pose.AimAt;
        return go;
    }
}
