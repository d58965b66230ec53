using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Walks its object over the baked walkable grid (<see cref="NavigationSystem"/>) toward a destination.
/// <see cref="SetDestination"/> plans the path at once; each frame, before <c>Update</c>, the agent accelerates
/// toward the next corner at up to <see cref="Speed"/>, brakes for the last one, turns toward where it goes at
/// <see cref="AngularSpeed"/>, keeps its feet on the floor (ramps included), never leaves the walkable cells,
/// steers round other agents (making way where there is no room to pass, see <see cref="CrowdSteering"/>) and
/// is pushed apart from agents it overlaps. A destination off the grid, or out of reach, is replaced by the
/// nearest reachable point. <see cref="IsStopped"/> halts the agent on its path and resumes it when cleared.
/// The transform's position is the agent's feet; moving the transform from outside re-plans from there.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Top speed in units per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 120f;
    /// <summary>Acceleration (and braking) in units per second squared.</summary>
    public float Acceleration = 8f;
    /// <summary>The agent counts as arrived when the path left is shorter than this.</summary>
    public float StoppingDistance;
    /// <summary>Radius used to keep agents apart.</summary>
    public float Radius = 0.4f;
    /// <summary>Slow down before the end of the path so as not to overshoot it.</summary>
    public bool AutoBraking = true;
    /// <summary>Turn the transform toward the direction of travel.</summary>
    public bool UpdateRotation = true;

    [NonCopied] internal readonly List<Vector3> Corners = new(32);
    [NonCopied] internal int NextCorner;
    [NonCopied] internal bool _hasPath;
    [NonCopied] internal Vector3 _destination;
    [NonCopied] internal Vector3 _requested;
    [NonCopied] internal bool _isStopped;
    [NonCopied] internal Vector3 _velocity, _desiredVelocity;
    [NonCopied] internal float _remaining = float.PositiveInfinity;
    [NonCopied] internal Vector3 _lastWritten;
    [NonCopied] internal bool _written;
    [NonCopied] internal NavigationSystem? _system;
    [NonCopied] internal int _slot = -1;
    // Crowd steering: seconds crawling while it wants to walk, and the agent it is making way for, for how long.
    [NonCopied] internal float _jam, _yieldTime;
    [NonCopied] internal NavMeshAgent? _yieldTo;
    [NonCopied] internal bool _replanAfterMove;
    // Crowd steering's last choice, the preferred velocity it was made for, and the time to the next choice.
    [NonCopied] internal Vector3 _steered, _steeredFor;
    [NonCopied] internal bool _steering;
    [NonCopied] internal float _steerClock;

    /// <summary>True while the agent has a path (also once it has arrived, until the path is reset).</summary>
    public bool HasPath => _hasPath;

    /// <summary>Paths are planned at once, so none is ever pending.</summary>
    public bool PathPending => false;

    /// <summary>The end of the current path: the requested point, or the nearest reachable point to it.</summary>
    public Vector3 Destination { get => _destination; set => SetDestination(value); }

    /// <summary>Length of the path left; infinity while there is no path.</summary>
    public float RemainingDistance => _hasPath ? _remaining : float.PositiveInfinity;

    /// <summary>Halts the agent (velocity zero) without dropping its path; clearing it resumes the same path.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) { _velocity = Vector3.Zero; _desiredVelocity = Vector3.Zero; }
        }
    }

    /// <summary>Current velocity in world units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>
    /// The velocity the agent wants: toward the next corner at its speed (slower when braking), turned aside to avoid
    /// other agents, zero when stopped or arrived.
    /// </summary>
    public Vector3 DesiredVelocity => _desiredVelocity;

    /// <summary>The next corner the agent walks to (its position when it has no path).</summary>
    public Vector3 SteeringTarget => _hasPath && NextCorner < Corners.Count ? Corners[NextCorner] : Transform.Position;

    protected internal override void OnEnable() => World.GetSystem<NavigationSystem>().Register(this);

    /// <summary>Switching the agent off drops its path and its motion: switched on again, it starts from rest.</summary>
    protected internal override void OnDisable()
    {
        ResetPath();
        _velocity = Vector3.Zero;
        _jam = _yieldTime = 0f;
        _yieldTo = null;
        _steering = false;
        _system?.Unregister(this);
    }

    /// <summary>Plans a path to <paramref name="target"/> from where the agent stands; false when the agent is off the walkable grid.</summary>
    public bool SetDestination(Vector3 target)
    {
        var system = _system ?? World.GetSystem<NavigationSystem>();
        return system.Plan(this, target);
    }

    /// <summary>Drops the path: the agent stops and <see cref="RemainingDistance"/> becomes infinite.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        Corners.Clear();
        NextCorner = 0;
        _remaining = float.PositiveInfinity;
        _desiredVelocity = Vector3.Zero;
    }

    /// <summary>Places the agent at the walkable point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var system = _system ?? World.GetSystem<NavigationSystem>();
        ResetPath();
        _velocity = Vector3.Zero;
        var p = system.Snap(position);
        Transform.Position = p;
        _lastWritten = p;
        _written = true;
        return true;
    }

    /// <summary>Recomputes <see cref="RemainingDistance"/> from <paramref name="position"/> along the corners left.</summary>
    internal void UpdateRemaining(Vector3 position)
    {
        if (!_hasPath) { _remaining = float.PositiveInfinity; return; }
        float d = 0f;
        var prev = position;
        for (int i = NextCorner; i < Corners.Count; i++)
        {
            d += Vector3.Distance(prev, Corners[i]);
            prev = Corners[i];
        }
        _remaining = d;
    }
}
