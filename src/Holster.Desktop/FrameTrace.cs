using System.Globalization;
using System.Numerics;
using System.Text;
using Holster.Engine;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// <c>--trace FILE</c>: one JSON line per frame, written after the frame's step: the frame number, the scene's scaled
/// time, the scene, whether the game is paused, the player (position, camera yaw and pitch in degrees, health, gun
/// drawn, scope on), the alarm, kills, shots and hits, every enemy in the scene's order as [x, y, z, alive, alarmed,
/// walking], and a 64-bit FNV-1a hash of every object's position and rotation bits and every health value. It
/// lives with the host because it reads the game's own objects, which the engine must not name.
/// </summary>
public sealed class FrameTrace : IDisposable
{
    private const ulong FnvOffset = 14695981039346656037UL, FnvPrime = 1099511628211UL;

    private readonly TextWriter _out;
    private readonly StringBuilder _line = new(1024);
    private readonly List<AgentHealth> _enemies = new();
    private readonly char[] _number = new char[32];
    private int _frame;
    private int _sceneLoads = -1;
    private double _sceneStart;

    public FrameTrace(TextWriter output) => _out = output;

    /// <summary>
    /// Creates (or replaces) <paramref name="path"/> for the frames of <paramref name="world"/>, which from now on poses
    /// every figure in full, seen or not, so that the hash covers the same bones in a window and without one.
    /// </summary>
    public static FrameTrace Create(string path, World world)
    {
        world.GetSystem<AnimationSystem>().PoseEverything = true;
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new FrameTrace(new StreamWriter(full, false, new UTF8Encoding(false), 1 << 16) { NewLine = "\n" });
    }

    /// <summary>The state hash of the last line written, as its 16 hex digits.</summary>
    public string LastState { get; private set; } = "";

    /// <summary>Writes the line of the frame <paramref name="world"/> has just run.</summary>
    public void Write(World world)
    {
        var scenes = world.Scenes;
        // The scene's clock restarts with every load, a reload of the same scene included. A load takes effect at the
        // end of a frame, so the scene's first frame is the next one, and its time is that frame's own.
        if (scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = scenes.LoadCount;
            _sceneStart = _frame == 0 ? 0.0 : world.Clock.Elapsed;
        }
        var s = _line.Clear();
        s.Append("{\"frame\": ").Append(_frame.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"time\": "); Number(s, (float)(world.Clock.Elapsed - _sceneStart));
        s.Append(", \"scene\": ").Append(scenes.ActiveSceneIndex.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"paused\": ").Append(world.Clock.TimeScale == 0f ? "true" : "false");

        var lm = LevelManager.lvlmng is { IsAlive: true } l ? l : null;
        s.Append(", \"player\": ");
        if (lm?.player is { IsAlive: true } player) Player(s, player);
        else s.Append("null");
        s.Append(", \"alarm\": ").Append(lm is { trFind: true } ? "true" : "false");

        _enemies.Clear();
        ulong hash = FnvOffset;
        var roots = world.SceneRoots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, ref hash);
        int kills = 0;
        for (int i = 0; i < _enemies.Count; i++) if (_enemies[i].IsDead) kills++;
        s.Append(", \"kills\": ").Append(kills.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"shots\": ").Append(lm is null ? "0" : ((int)lm.shootBulletC).ToString(CultureInfo.InvariantCulture));
        s.Append(", \"hits\": ").Append(lm is null ? "0" : ((int)lm.hitBulletC).ToString(CultureInfo.InvariantCulture));
        s.Append(", \"agents\": [");
        for (int i = 0; i < _enemies.Count; i++)
        {
            if (i > 0) s.Append(", ");
            Enemy(s, _enemies[i]);
        }
        LastState = hash.ToString("x16", CultureInfo.InvariantCulture);
        s.Append("], \"state\": \"").Append(LastState).Append("\"}");
        _out.WriteLine(s);
        _frame++;
    }

    private void Player(StringBuilder s, Player player)
    {
        s.Append("{\"pos\": ");
        Vector(s, player.Transform.Position);
        var look = (player.cam is { IsAlive: true } cam ? cam.Transform : player.Transform).EulerAngles;
        s.Append(", \"yaw\": "); Number(s, Degrees360(look.Y));
        s.Append(", \"pitch\": "); Number(s, Signed(look.X));
        s.Append(", \"health\": "); Number(s, player.playerHealth?.health ?? 0f);
        s.Append(", \"gun\": ").Append(player.gunActive ? "true" : "false");
        s.Append(", \"scope\": ").Append(player.gunTip is { isScoping: true } ? "true" : "false").Append('}');
    }

    private void Enemy(StringBuilder s, AgentHealth health)
    {
        var go = health.GameObject;
        var p = go.Transform.Position;
        s.Append('['); Number(s, p.X); s.Append(", "); Number(s, p.Y); s.Append(", "); Number(s, p.Z);
        bool alive = go.ActiveInHierarchy && !health.IsDead;
        bool alarmed = go.GetComponent<Agent>() is { trFinded: true } || go.GetComponent<Biggie>() is { trFinded: true }
            || go.GetComponent<LilBoss>() is { AnimDone: true };
        bool walking = go.GetComponent<NavMeshAgent>() is { HasPath: true } nav && !nav.IsStopped && nav.RemainingDistance > nav.StoppingDistance;
        s.Append(", ").Append(alive ? '1' : '0').Append(", ").Append(alarmed ? '1' : '0').Append(", ").Append(walking ? '1' : '0').Append(']');
    }

    // Every object, switched off or not, depth first from the roots: its world position and rotation, and the health of
    // whatever has one. Enemies are collected on the way, so their order is the scene's.
    private void Walk(Transform t, ref ulong hash)
    {
        var go = t.GameObject;
        if (!go.IsAlive) return;
        Mix(ref hash, t.Position.X); Mix(ref hash, t.Position.Y); Mix(ref hash, t.Position.Z);
        var r = t.Rotation;
        Mix(ref hash, r.X); Mix(ref hash, r.Y); Mix(ref hash, r.Z); Mix(ref hash, r.W);
        if (go.GetComponent<AgentHealth>() is { } enemy)
        {
            _enemies.Add(enemy);
            Mix(ref hash, enemy.health);
        }
        if (go.GetComponent<PlayerHealth>() is { } playerHealth) Mix(ref hash, playerHealth.health);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), ref hash);
    }

    private static void Mix(ref ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            hash ^= (byte)(bits >> (8 * i));
            hash *= FnvPrime;
        }
    }

    private static float Degrees360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }

    private static float Signed(float degrees)
    {
        float d = Degrees360(degrees);
        return d > 180f ? d - 360f : d;
    }

    private void Vector(StringBuilder s, Vector3 v)
    {
        s.Append('['); Number(s, v.X); s.Append(", "); Number(s, v.Y); s.Append(", "); Number(s, v.Z); s.Append(']');
    }

    // Shortest round-trip form; a whole number keeps a ".0" so it reads as a float.
    private void Number(StringBuilder s, float value)
    {
        if (!float.IsFinite(value)) { s.Append("null"); return; }
        if (value == 0f) value = 0f; // no "-0.0"
        value.TryFormat(_number, out int n, default, CultureInfo.InvariantCulture);
        s.Append(_number, 0, n);
        if (_number.AsSpan(0, n).IndexOfAny('.', 'E') < 0) s.Append(".0");
    }

    public void Dispose() => _out.Dispose();
}
