using System.Numerics;
using Jitter2.LinearMath;

namespace Holster.Engine;

/// <summary>
/// The walkable grid of the loaded scene and the agents on it. The grid is baked from the static solid colliders
/// when a scene has been built (and on demand with <see cref="Bake"/>, or at the first path request if nothing was
/// baked yet). Each frame before <c>Update</c> every agent works out the velocity its path asks for, agents close to
/// others steer round them (<see cref="CrowdSteering"/>), then every agent moves, in the order they were enabled;
/// last, overlapping agents are pushed apart, never off the walkable cells.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly PathFinder _finder = new();
    private readonly CrowdSteering _crowd = new();
    private readonly Action<NavMeshAgent> _replan;
    private readonly BoxGrid _neighbours = new();
    private JBoundingBox[] _places = new JBoundingBox[16];
    private bool _baked;
    private int _scene = -1;

    /// <summary>The most bytes a kept grid may take; a larger file is not read.</summary>
    private const int MaxKeptBytes = 64 << 20;

    public NavigationSystem() => _replan = Replan;

    /// <summary>Bake settings; change them before the scene is built, or call <see cref="Bake"/> after.</summary>
    public NavSettings Settings { get; } = new();

    /// <summary>The baked grid, or null when the scene has no static solid collider.</summary>
    public NavGrid? Grid { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>
    /// The folder where baked grids are kept between runs, one file a scene (<c>scene-N.grid</c>) with the key of
    /// what it was baked from (see <see cref="NavBakeKey"/>): a bake whose key matches the kept file's reads the file
    /// instead, any other bakes and replaces it. Null (the default) always bakes. A file that cannot be read or
    /// written only costs the bake.
    /// </summary>
    public string? CacheFolder { get; set; }

    /// <summary>
    /// A folder of grids that came with the game, read only: when <see cref="CacheFolder"/> holds no grid for the same
    /// colliders, the one here (<c>scene-N.grid</c>) is read if its key matches, before anything is baked. Null (the
    /// default) has none.
    /// </summary>
    public string? ShippedFolder { get; set; }

    /// <summary>True when the last <see cref="Bake"/> read a kept or shipped grid instead of baking.</summary>
    public bool LastBakeWasKept { get; private set; }

    /// <summary>Cells expanded by the last path search.</summary>
    public int LastSearchExpanded => _finder.LastExpanded;

    public override void SceneLoaded(int buildIndex)
    {
        _scene = buildIndex;
        Bake();
    }

    /// <summary>
    /// Bakes the grid now from the current static solid colliders (or reads the one kept for the same colliders, see
    /// <see cref="CacheFolder"/>); agents keep their destinations and re-plan.
    /// </summary>
    public void Bake()
    {
        var physics = World.GetSystem<PhysicsSystem>();
        LastBakeWasKept = false;
        if (CacheFolder is null || _scene < 0) Grid = NavGrid.Bake(physics, Settings);
        else Grid = BakeOrRead(physics, Path.Combine(CacheFolder, $"scene-{_scene}.grid"));
        _baked = true;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a._hasPath) Replan(a);
        }
    }

    private NavGrid? BakeOrRead(PhysicsSystem physics, string path)
    {
        ulong key = NavBakeKey.Of(physics, Settings);
        var storage = World.Platform.Storage;
        var kept = Read(storage, path, key);
        if (kept is null && ShippedFolder is not null) kept = Read(storage, Path.Combine(ShippedFolder, Path.GetFileName(path)), key);
        if (kept is not null)
        {
            LastBakeWasKept = true;
            return kept;
        }
        var grid = NavGrid.Bake(physics, Settings);
        if (grid is null) return null;
        try { storage.WriteAll(path, NavGridFile.Write(grid, key)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return grid;
    }

    /// <summary>The grid kept at <paramref name="path"/> if it is there, whole and baked from what <paramref name="key"/> says; else null.</summary>
    private static NavGrid? Read(IFileStorage storage, string path, ulong key)
    {
        try
        {
            return storage.KindOf(path) == EntryKind.File ? NavGridFile.Read(storage.ReadAll(path, MaxKeptBytes), key) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private NavGrid? EnsureGrid()
    {
        if (!_baked) Bake();
        return Grid;
    }

    internal void Register(NavMeshAgent a)
    {
        if (a._slot >= 0) return;
        a._system = this;
        a._slot = _agents.Count;
        a._written = false;
        // Steering turns staggered over three frames' worth of time.
        a._steerClock = a._slot % 3 * (CrowdSteering.SteerInterval / 3f);
        _agents.Add(a);
    }

    internal void Unregister(NavMeshAgent a)
    {
        if (a._slot < 0) return;
        _agents.RemoveAt(a._slot);
        for (int i = a._slot; i < _agents.Count; i++) _agents[i]._slot = i;
        a._slot = -1;
    }

    /// <summary>The walkable point nearest <paramref name="p"/> (or <paramref name="p"/> itself without a grid).</summary>
    public Vector3 Snap(Vector3 p)
    {
        var grid = EnsureGrid();
        if (grid is null) return p;
        int c = grid.CellAt(p);
        if (c >= 0 && grid.Walkable[c]) return new Vector3(p.X, grid.SurfaceHeight(c, p), p.Z);
        c = grid.NearestCell(p);
        return c < 0 ? p : grid.CellCentre(c);
    }

    /// <summary>
    /// Plans a path over the walkable grid from <paramref name="from"/> toward <paramref name="to"/> without moving
    /// anything, and writes its corners (start first, end last) into <paramref name="corners"/>. A goal off the grid or
    /// out of reach is replaced by the nearest reachable point, as for an agent. False when there is no grid or
    /// <paramref name="from"/> is nowhere near it; <paramref name="corners"/> is then empty. Allocates nothing once the
    /// search buffers and the list have grown.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var grid = EnsureGrid();
        if (grid is null) return false;
        return _finder.Find(grid, from, to, corners, out _);
    }

    /// <summary>Plans the agent's last requested destination afresh from where it stands.</summary>
    private void Replan(NavMeshAgent a)
    {
        a.ResetPath();
        Plan(a, a._requested);
    }

    internal bool Plan(NavMeshAgent a, Vector3 target)
    {
        var grid = EnsureGrid();
        if (grid is null) { a._requested = target; a.ResetPath(); return false; }
        var pos = a.Transform.Position;
        // The same destination asked for again (every frame, say): nothing to plan.
        if (a._hasPath && Vector3.DistanceSquared(target, a._requested) < 1e-6f) return true;
        a._requested = target;
        // Chasing a target that moved a little: keep the path and move its end, if the end is still in sight.
        if (a._hasPath && a.Corners.Count >= 2)
        {
            int last = a.Corners.Count - 1;
            var before = a.NextCorner >= last ? pos : a.Corners[last - 1];
            int cell = grid.CellAt(target);
            int startCell = grid.CellAt(pos);
            if (cell >= 0 && grid.Walkable[cell] && startCell >= 0 && grid.Walkable[startCell]
                && grid.Region[cell] == grid.Region[startCell] && grid.LineWalkable(before, target))
            {
                var end = new Vector3(target.X, grid.SurfaceHeight(cell, target), target.Z);
                a.Corners[last] = end;
                a._destination = end;
                a.UpdateRemaining(pos);
                return true;
            }
        }
        if (!_finder.Find(grid, pos, target, a.Corners, out var dest)) { a.ResetPath(); return false; }
        a._destination = dest;
        a._hasPath = true;
        a.NextCorner = 1;
        a.UpdateRemaining(pos);
        return true;
    }

    public override void PreUpdate(float dt)
    {
        if (_agents.Count == 0 || dt <= 0f) return;
        var grid = EnsureGrid();
        for (int i = 0; i < _agents.Count; i++) Desire(_agents[i]);
        _crowd.Steer(_agents, grid, dt, _replan);
        for (int i = 0; i < _agents.Count; i++) Move(_agents[i], grid, dt);
        Separate(grid);
    }

    /// <summary>The velocity the agent's path asks for, into its desired velocity (steering may change it before the move).</summary>
    private void Desire(NavMeshAgent a)
    {
        var pos = a.Transform.Position;
        // Moved from outside (placed back at its birth point, say): plan again from there.
        if (a._written && Vector3.DistanceSquared(pos, a._lastWritten) > 1f && a._hasPath) Replan(a);
        a._lastWritten = pos;
        var desired = Vector3.Zero;
        if (a._hasPath && !a._isStopped)
        {
            // Pass corners already reached.
            while (a.NextCorner < a.Corners.Count - 1 && Flat(a.Corners[a.NextCorner] - pos).Length() < 0.1f) a.NextCorner++;
            a.UpdateRemaining(pos);
            var to = Flat(a.Corners[a.NextCorner] - pos);
            float dist = to.Length();
            if (a._remaining > a.StoppingDistance && dist > 1e-4f)
            {
                float speed = a.Speed;
                if (a.AutoBraking && a.NextCorner == a.Corners.Count - 1)
                    speed = MathF.Min(speed, MathF.Sqrt(2f * a.Acceleration * MathF.Max(0f, a._remaining - a.StoppingDistance)) + 0.05f);
                desired = to / dist * speed;
            }
        }
        a._desiredVelocity = desired;
    }

    private void Move(NavMeshAgent a, NavGrid? grid, float dt)
    {
        var t = a.Transform;
        var pos = t.Position;
        var desired = a._desiredVelocity;
        if (a._isStopped) a._velocity = Vector3.Zero;
        else
        {
            var dv = desired - a._velocity;
            float maxDv = a.Acceleration * dt;
            if (dv.Length() > maxDv) dv = Vector3.Normalize(dv) * maxDv;
            a._velocity += dv;
            // Do not overshoot the end of the path.
            if (a._hasPath && a.NextCorner == a.Corners.Count - 1)
            {
                float left = Flat(a.Corners[^1] - pos).Length();
                float step = a._velocity.Length() * dt;
                if (step > left && step > 0f) a._velocity *= left / step;
            }
        }
        var wanted = pos + a._velocity * dt;
        var next = Constrain(grid, pos, wanted);
        if (next != wanted)
        {
            // Held back by the edge of the walkable cells: the velocity is what the agent really made, and an agent
            // pushed off the line to its next corner (round a crowd, say) plans again from where it stands.
            a._velocity = Flat(next - pos) / dt;
            if (a._hasPath && !grid!.LineWalkable(next, a.Corners[a.NextCorner])) a._replanAfterMove = true;
        }
        if (grid is not null) next.Y = grid.FloorHeight(next);
        if (a._hasPath) a.UpdateRemaining(next);
        if (next != pos) t.Position = next;
        a._lastWritten = next;
        a._written = true;
        if (a._replanAfterMove)
        {
            a._replanAfterMove = false;
            Replan(a);
        }
        if (a.UpdateRotation)
        {
            var v = Flat(a._velocity);
            if (v.LengthSquared() > 0.01f) TurnToward(t, v, a.AngularSpeed * dt);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The move from <paramref name="from"/> toward <paramref name="to"/> cut back to walkable, connected cells, sliding along blocked axes.</summary>
    private static Vector3 Constrain(NavGrid? grid, Vector3 from, Vector3 to)
    {
        if (grid is null) return to;
        if (CanStep(grid, from, to)) return to;
        var xOnly = new Vector3(to.X, from.Y, from.Z);
        if (CanStep(grid, from, xOnly)) return xOnly;
        var zOnly = new Vector3(from.X, from.Y, to.Z);
        if (CanStep(grid, from, zOnly)) return zOnly;
        return from;
    }

    private static bool CanStep(NavGrid grid, Vector3 from, Vector3 to)
    {
        int a = grid.CellAt(from), b = grid.CellAt(to);
        if (b < 0) return false;
        if (a == b) return true;
        if (!grid.Walkable[b]) return false;
        if (a < 0 || !grid.Walkable[a]) return true; // standing off the cells (spawned there): may step onto them
        return grid.LineWalkable(from, to);
    }

    private static void TurnToward(Transform t, Vector3 dir, float maxDegrees)
    {
        var current = t.Rotation;
        var target = Quat.LookRotation(dir, Vector3.UnitY);
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle < 1e-3f) t.Rotation = target;
        else t.Rotation = Quaternion.Slerp(current, target, maxDegrees / angle);
    }

    /// <summary>
    /// Pushes apart agents that stand closer than their two radii, each pair in index order, as if every pair were
    /// tested, each by half the overlap and never off the walkable cells; only agents sharing a cell of a grid over
    /// their places are. The grid is built from the places at the
    /// start of the pass and each agent looks a metre further than it can reach, for the pushes made meanwhile.
    /// </summary>
    private void Separate(NavGrid? grid)
    {
        int n = _agents.Count;
        if (_places.Length < n) _places = new JBoundingBox[n * 2];
        float widest = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            var r = new JVector(a.Radius, 0f, a.Radius);
            var p = a._lastWritten.ToJ();
            _places[i] = new JBoundingBox(p - r, p + r);
            widest = MathF.Max(widest, a.Radius);
        }
        _neighbours.Build(_places, n);
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            float look = a.Radius + widest + 1f;
            var reach = new JVector(look, 0f, look);
            var at = a._lastWritten.ToJ();
            _neighbours.Mark(new JBoundingBox(at - reach, at + reach));
            for (int j = _neighbours.NextMark(); j >= 0; j = _neighbours.NextMark())
            {
                if (j <= i) continue;
                var b = _agents[j];
                var pa = a._lastWritten;
                var pb = b._lastWritten;
                var d = Flat(pb - pa);
                float min = a.Radius + b.Radius;
                float dd = d.LengthSquared();
                if (dd >= min * min || MathF.Abs(pa.Y - pb.Y) > 1.5f) continue;
                float dist = MathF.Sqrt(dd);
                // Exactly on top of each other: part along x, the lower slot to the left, so runs repeat.
                var dir = dist > 1e-5f ? d / dist : Vector3.UnitX;
                float push = (min - dist) * 0.5f;
                Shift(a, grid, -dir * push);
                Shift(b, grid, dir * push);
            }
        }
    }

    private static void Shift(NavMeshAgent a, NavGrid? grid, Vector3 by)
    {
        var from = a._lastWritten;
        var to = Constrain(grid, from, from + by);
        if (grid is not null) to.Y = grid.FloorHeight(to);
        if (to == from) return;
        a.Transform.Position = to;
        a._lastWritten = to;
        if (a._hasPath) a.UpdateRemaining(to);
    }
}
