using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Keeps agents from walking into each other. Each frame, after every agent has worked out the velocity its path asks
/// for (the preferred velocity), an agent with others close by picks, from a fan of headings and speeds around that
/// velocity, the one that best trades time to the first collision against straying from the preferred velocity, over
/// walkable cells (reciprocal velocity obstacles, sampled). Against an agent that walks too, each takes half of the
/// turn, and both turn to the same side of their own heading, so two meeting agents pass like traffic; an agent that
/// stands still (stopped, arrived, waiting) is walked round. Where there is no room to pass (a doorway, a corridor one
/// agent wide) the agents jam: after <see cref="JamTime"/> seconds of crawling, the later-registered of two agents
/// walking into each other, or an idle agent in a walking one's way, makes way for <see cref="YieldTime"/> seconds,
/// backing off and aside; an agent jammed for <see cref="ReplanTime"/> seconds with no agent close ahead (held by a
/// wall's edge) plans its path again. Isolated agents keep their preferred velocity untouched; each agent chooses
/// anew every <see cref="SteerInterval"/> seconds, or at once when its path turns. Allocates nothing once its buffers
/// have grown.
/// </summary>
internal sealed class CrowdSteering
{
    /// <summary>Seconds ahead a collision is looked for.</summary>
    public const float Horizon = 2f;

    /// <summary>Weight of a collision's nearness against straying from the preferred velocity, in metres.</summary>
    public const float CollisionWeight = 1.5f;

    /// <summary>Seconds of crawling (under a quarter of the preferred speed) before an agent counts as jammed.</summary>
    public const float JamTime = 0.4f;

    /// <summary>Seconds an agent spends making way.</summary>
    public const float YieldTime = 1.2f;

    /// <summary>Seconds of jam after which an agent plans its path afresh.</summary>
    public const float ReplanTime = 2.5f;

    /// <summary>Metres a turned-aside velocity must keep on walkable cells (the path's own heading is trusted).</summary>
    private const float Lookahead = 0.25f;

    /// <summary>Top speed while making way, in metres per second.</summary>
    public const float YieldSpeed = 1.5f;

    /// <summary>
    /// Seconds between two choices of an agent's velocity; in between it keeps the last choice (agents are given
    /// staggered turns, so the work is spread over frames).
    /// </summary>
    public const float SteerInterval = 0.05f;

    // Candidate headings (degrees from the preferred one, one side before the other so ties go the same way for every
    // agent) and speeds (fractions of the preferred one). Standing still is always a candidate too.
    private static readonly float[] Angles = [0f, 20f, -20f, 40f, -40f, 65f, -65f, 90f, -90f, 125f, -125f, 180f];
    private static readonly float[] Scales = [1f, 0.45f];
    private static readonly Vector2[] Turns = MakeTurns();

    private readonly CrowdNeighbours _neighbours = new();

    // What the collision test reads of each kept neighbour, copied once for the whole fan of candidates.
    private struct Other
    {
        public Vector3 Offset, Velocity;
        public float Reach;
        public bool Shared;
    }

    private readonly Other[] _others = new Other[CrowdNeighbours.Most];
    private Vector3 _ownVelocity;
    private readonly float[] _penalty = new float[Angles.Length * Scales.Length + 1];
    private readonly float[] _stray = new float[Angles.Length * Scales.Length + 1];
    private readonly bool[] _known = new bool[Angles.Length * Scales.Length + 1];
    // What a candidate's penalty is known to be at least: its stray, or more once a collision was found to cost more
    // than the best penalty of the moment.
    private readonly float[] _bound = new float[Angles.Length * Scales.Length + 1];
    private readonly Vector3[] _candidate = new Vector3[Angles.Length * Scales.Length + 1];
    private Vector3[] _preferred = new Vector3[16];
    private bool[] _wants = new bool[16];

    private static Vector2[] MakeTurns()
    {
        var turns = new Vector2[Angles.Length];
        for (int i = 0; i < Angles.Length; i++)
        {
            float r = Angles[i] * MathF.PI / 180f;
            turns[i] = new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
        return turns;
    }

    /// <summary>
    /// Rewrites each agent's desired velocity (on entry the velocity its path asks for) to one that avoids the others;
    /// <paramref name="replan"/> is called for an agent jammed too long.
    /// </summary>
    public void Steer(List<NavMeshAgent> agents, NavGrid? grid, float dt, Action<NavMeshAgent> replan)
    {
        int n = agents.Count;
        if (_preferred.Length < n)
        {
            _preferred = new Vector3[n * 2];
            _wants = new bool[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            _preferred[i] = a._desiredVelocity;
            _wants[i] = !a._isStopped && a._desiredVelocity.LengthSquared() > 0.0025f;
        }
        _neighbours.SortIntoCells(agents);
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            bool jammed = TickJam(a, i, dt);
            var preferred = a._yieldTime > 0f ? YieldVelocity(a) : _preferred[i];
            a._steerClock -= dt;
            // A new heading (a corner passed, a new destination, setting off from a standstill or coming to one) is
            // steered at once, not at the next turn.
            bool due = a._steerClock <= 0f || Vector3.Dot(preferred, a._steeredFor) < 0.85f * preferred.Length() * a._steeredFor.Length()
                || preferred.LengthSquared() < 0.0025f != a._steeredFor.LengthSquared() < 0.0025f;
            if (!jammed && !due)
            {
                if (a._steering) a._desiredVelocity = preferred.LengthSquared() < 0.0025f ? Vector3.Zero : a._steered;
                continue;
            }
            int count = _neighbours.Find(agents, i);
            if (jammed) ResolveJam(agents, i, count, replan);
            if (!due) continue;
            a._steerClock = MathF.Max(a._steerClock + SteerInterval, 0f);
            a._steeredFor = preferred;
            a._steering = count > 0 && !a._isStopped;
            if (!a._steering) continue;
            a._steered = preferred.LengthSquared() < 0.0025f ? Vector3.Zero : Choose(agents, i, count, preferred, grid);
            a._desiredVelocity = a._steered;
        }
    }

    /// <summary>Counts down a yield and counts crawling time; true once the agent is jammed and should look at who blocks it.</summary>
    private bool TickJam(NavMeshAgent a, int i, float dt)
    {
        if (a._yieldTime > 0f)
        {
            a._yieldTime -= dt;
            if (a._yieldTime <= 0f || a._yieldTo is null || a._yieldTo._slot < 0) EndYield(a);
            return false;
        }
        float want = _preferred[i].Length();
        if (!_wants[i] || Flat(a._velocity).Length() >= 0.25f * want) { a._jam = 0f; return false; }
        a._jam += dt;
        return a._jam >= JamTime;
    }

    /// <summary>A jammed agent makes way for a neighbour, has an idle one make way, or plans again.</summary>
    private void ResolveJam(List<NavMeshAgent> agents, int i, int count, Action<NavMeshAgent> replan)
    {
        var a = agents[i];
        var pa = a._lastWritten;
        bool crowded = false;
        for (int k = 0; k < count; k++)
        {
            int j = _neighbours.Neighbour(k);
            var b = agents[j];
            var ab = Flat(b._lastWritten - pa);
            float gap = ab.Length() - a.Radius - b.Radius;
            if (gap > 0.6f || Vector3.Dot(ab, _preferred[i]) <= 0f) continue; // only one close ahead blocks
            crowded = true;
            if (b._yieldTime > 0f) continue;
            // One standing on (or by) the spot this agent is going to keeps it: the place is taken, and pushing the
            // holder off would only start a round of places changing hands.
            float taken = a.Radius + b.Radius + 0.5f;
            if (Flat(a._destination - b._lastWritten).LengthSquared() < taken * taken) continue;
            if (!_wants[j])
            {
                // An idle agent on a path (waiting at its point) in the way steps aside; one stopped (firing, dead) or
                // standing with no path at all stays put.
                if (b._isStopped || !b._hasPath) continue;
                StartYield(b, a);
                a._jam = 0f;
                return;
            }
            // Two walking into each other: the later-registered one makes way.
            if (Vector3.Dot(_preferred[j], -ab) > 0f && j > i)
            {
                StartYield(b, a);
                a._jam = 0f;
                return;
            }
            if (Vector3.Dot(_preferred[j], -ab) > 0f)
            {
                StartYield(a, b);
                return;
            }
        }
        // A path is planned round walls, not agents: held up by a crowd, the agent waits for it to move instead.
        if (a._jam >= ReplanTime && !crowded)
        {
            a._jam = 0f;
            replan(a);
        }
    }

    private static void StartYield(NavMeshAgent who, NavMeshAgent to)
    {
        who._yieldTo = to;
        who._yieldTime = YieldTime;
        who._jam = 0f;
        who._steerClock = 0f;
    }

    private static void EndYield(NavMeshAgent a)
    {
        a._yieldTime = 0f;
        a._yieldTo = null;
        a._steerClock = 0f;
    }

    /// <summary>Away from the agent made way for, and aside, at walking speed.</summary>
    private static Vector3 YieldVelocity(NavMeshAgent a)
    {
        var away = Flat(a._lastWritten - a._yieldTo!._lastWritten);
        float d = away.Length();
        away = d > 1e-4f ? away / d : Vector3.UnitX;
        var aside = new Vector3(away.Z, 0f, -away.X);
        return Vector3.Normalize(away + 0.8f * aside) * MathF.Min(a.Speed, YieldSpeed);
    }

    /// <summary>The candidate velocity with the least penalty that keeps to walkable cells (standing still at worst).</summary>
    private Vector3 Choose(List<NavMeshAgent> agents, int i, int count, Vector3 preferred, NavGrid? grid)
    {
        var a = agents[i];
        TakeNeighbours(agents, i, count);
        // Nothing in the way of the preferred velocity: keep it, without weighing the fan (the usual case).
        if (!MeetsWithinHorizon(count, preferred)) return preferred;
        float speed = preferred.Length();
        var dir = new Vector2(preferred.X, preferred.Z) / speed;
        int c = 0;
        for (int s = 0; s < Scales.Length; s++)
        for (int t = 0; t < Turns.Length; t++)
        {
            var turn = Turns[t];
            var v = new Vector2(dir.X * turn.X - dir.Y * turn.Y, dir.X * turn.Y + dir.Y * turn.X) * (speed * Scales[s]);
            _candidate[c++] = new Vector3(v.X, 0f, v.Y);
        }
        _candidate[c++] = Vector3.Zero;
        // A penalty is the stray plus a collision's weight (never less than the stray), so a candidate that strays
        // at least as far as the best penalty found so far cannot win (the first of equals wins) and is not weighed.
        for (int k = 0; k < c; k++)
        {
            _stray[k] = _bound[k] = (_candidate[k] - preferred).Length();
            _known[k] = false;
        }

        var pos = a._lastWritten;
        for (int tries = 0; tries < c; tries++)
        {
            int best = 0;
            float bestPenalty = PenaltyOf(count, 0, float.PositiveInfinity);
            for (int k = 1; k < c; k++)
            {
                if (!_known[k] && _bound[k] >= bestPenalty) continue;
                float p = PenaltyOf(count, k, bestPenalty);
                if (p < bestPenalty) { best = k; bestPenalty = p; }
            }
            var v = _candidate[best];
            // The first fan entry of each speed is the preferred heading itself, which the path vouches for.
            if (v == Vector3.Zero || grid is null || best % Turns.Length == 0
                || grid.LineWalkable(pos, pos + Vector3.Normalize(v) * Lookahead)) return v;
            _penalty[best] = float.PositiveInfinity;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// Candidate <paramref name="k"/>'s penalty, weighed once per choice; or, as soon as it is found to be at least
    /// <paramref name="limit"/> (so it cannot win against a candidate of that penalty), that much, and left to be weighed
    /// in full if a later search needs it. A nearer collision only raises the penalty, so the answer is never below the
    /// full one.
    /// </summary>
    private float PenaltyOf(int count, int k, float limit)
    {
        if (_known[k]) return _penalty[k];
        float stray = _stray[k];
        var v = _candidate[k];
        float soonest = float.PositiveInfinity;
        for (int n = 0; n < count; n++)
        {
            ref var o = ref _others[n];
            var rel = o.Shared ? 2f * v - _ownVelocity - o.Velocity : v - o.Velocity;
            float t = TimeToCollision(o.Offset, rel, o.Reach);
            if (!(t < soonest)) continue;
            soonest = t;
            if (soonest > Horizon) continue;
            float atLeast = CollisionWeight / MathF.Max(soonest, 0.01f) + stray;
            if (atLeast >= limit)
            {
                _bound[k] = atLeast;
                return atLeast;
            }
        }
        _known[k] = true;
        return _penalty[k] = soonest > Horizon ? stray : CollisionWeight / MathF.Max(soonest, 0.01f) + stray;
    }

    /// <summary>What the collision test reads of agent <paramref name="i"/>'s neighbours, copied once for the whole fan.</summary>
    private void TakeNeighbours(List<NavMeshAgent> agents, int i, int count)
    {
        var a = agents[i];
        _ownVelocity = Flat(a._velocity);
        for (int k = 0; k < count; k++)
        {
            int j = _neighbours.Neighbour(k);
            var b = agents[j];
            // Against another walker each takes half the avoiding (unless making way, which takes it all).
            _others[k] = new Other
            {
                Offset = Flat(b._lastWritten - a._lastWritten),
                Velocity = Flat(b._velocity),
                Reach = a.Radius + b.Radius,
                Shared = _wants[j] && b._yieldTo != a && a._yieldTo != b && !b._isStopped,
            };
        }
    }

    /// <summary>Whether the agent whose neighbours <see cref="TakeNeighbours"/> took, walking at <paramref name="v"/>, touches one within the horizon.</summary>
    private bool MeetsWithinHorizon(int count, Vector3 v)
    {
        for (int k = 0; k < count; k++)
        {
            ref var o = ref _others[k];
            var rel = o.Shared ? 2f * v - _ownVelocity - o.Velocity : v - o.Velocity;
            if (TimeToCollision(o.Offset, rel, o.Reach) <= Horizon) return true;
        }
        return false;
    }

    /// <summary>Seconds until a disc at offset <paramref name="p"/> is touched when closing at <paramref name="v"/>; infinity if never.</summary>
    private static float TimeToCollision(Vector3 p, Vector3 v, float r)
    {
        float b = Vector3.Dot(p, v);
        float c = p.LengthSquared() - r * r;
        // Already overlapping: a collision now if still closing, none if parting.
        if (c < 0f) return b > 0f ? 0f : float.PositiveInfinity;
        if (b <= 0f) return float.PositiveInfinity;
        float aa = v.LengthSquared();
        float disc = b * b - aa * c;
        if (disc <= 0f) return float.PositiveInfinity;
        return (b - MathF.Sqrt(disc)) / aa;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
