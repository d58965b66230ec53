using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The objects a <see cref="MissionBuilder"/> made from a mission, with the info each came from, so that the
/// level manager and the props' behaviours can be wired to them.
/// </summary>
public sealed class BuiltMission
{
    public required MissionInfo Info { get; init; }
    public required GameObject Root { get; init; }
    public required GameObject Geometry { get; init; }

    /// <summary>The level manager's <c>agents</c>, <c>afterAgents</c> and <c>takes</c> groups.</summary>
    public required GameObject Agents { get; init; }
    public required GameObject AfterAgents { get; init; }
    public required GameObject Takes { get; init; }

    /// <summary>The exit marker (<c>dest</c>), hidden until every agent is dead.</summary>
    public required GameObject Dest { get; init; }

    /// <summary>An empty object at the player's spawn pose.</summary>
    public required GameObject PlayerSpawn { get; init; }

    public required MissionLighting Lighting { get; init; }

    /// <summary>One material per palette colour, by name.</summary>
    public required IReadOnlyDictionary<string, Material> Materials { get; init; }

    /// <summary>Route points of each enemy by id (empty for those without a route).</summary>
    public required IReadOnlyDictionary<string, Transform[]> PatrolPoints { get; init; }

    public List<BuiltDoor> Doors { get; } = new();
    public List<BuiltCrushable> Crushables { get; } = new();
    public List<BuiltBarrel> Barrels { get; } = new();
    public List<BuiltNewables> Newables { get; } = new();
    public List<Triggerer> Markers { get; } = new();
}

/// <summary>
/// A door: <see cref="Hinge"/> is the object that swings (world rotation (0, 0, 0) when shut) with the leaf as
/// its child; <see cref="Zone"/> is the trigger box in front of it for a door opened by approach.
/// </summary>
public sealed record BuiltDoor(DoorInfo Info, GameObject Hinge, GameObject Leaf, BoxCollider? Zone);

/// <summary>A breakable prop: its object holds the box collider, child 0 the intact model and child 1 the broken one (off).</summary>
public sealed record BuiltCrushable(CrushableInfo Info, GameObject Object, BoxCollider Collider);

/// <summary>A barrel; <see cref="Holder"/> is the newable group it belongs to, if any.</summary>
public sealed record BuiltBarrel(BarrelInfo Info, GameObject Object, GameObject? Holder);

/// <summary>A newable group: the holder object and, as its child, the template group copied at every attempt.</summary>
public sealed record BuiltNewables(NewableGroupInfo Info, GameObject Holder, GameObject Template);
