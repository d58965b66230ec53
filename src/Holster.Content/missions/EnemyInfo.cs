using System.Collections.Immutable;
using System.Numerics;
using Holster.Game;

namespace Holster.Content;

/// <summary>The three kinds of enemy a mission places; all of them carry agent health.</summary>
public enum EnemyKind { Agent, Brute, Boss }

/// <summary>
/// One enemy as placed: where it stands, and the values its template is set up with.
/// Fields that do not apply to its <see cref="Kind"/> keep their defaults (the loader refuses them in the file).
/// </summary>
public sealed record EnemyInfo
{
    public required string Id { get; init; }
    public required EnemyKind Kind { get; init; }
    public required Vector3 Position { get; init; }
    public float Yaw { get; init; }

    /// <summary>Full health (agent health's editor value).</summary>
    public required float Health { get; init; }

    /// <summary>Agent: base damage of one hit on the player.</summary>
    public float Damage { get; init; }

    /// <summary>Agent and brute: starting radius of the sight volume (an alarm widens it to 16).</summary>
    public float SightRadius { get; init; }

    /// <summary>Agent: length of the sight ray; becomes the agent's <c>playerLayer</c> value.</summary>
    public int SightReach { get; init; }

    /// <summary>Agent: the route, visited in order and then from the start again; may be empty.</summary>
    public ImmutableArray<Vector3> Patrol { get; init; } = [];

    /// <summary>Agent and brute: navigation stopping distance.</summary>
    public float StoppingDistance { get; init; }

    /// <summary>Brute: navigation speed (agents' speeds are fixed by their behaviour).</summary>
    public float Speed { get; init; }

    /// <summary>Brute: waiting pose, 0 for none (format 2 names them, <see cref="MissionFormat.WaitPose"/>).</summary>
    public int AnimNum { get; init; }

    /// <summary>Boss: full size of the box volume that makes it cower when the player walks in.</summary>
    public Vector3 FearZone { get; init; }

    /// <summary>Palette entry for the figure's clothes.</summary>
    public required string Color { get; init; }
}
