using System.Collections.Immutable;
using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Everything a mission file says, checked and frozen: the level manager's settings, the level's layout,
/// the actors and props as placed, the markers, the light and the fog. It never changes at run time; the
/// scene built from it holds the running state.
/// </summary>
public sealed record MissionInfo
{
    /// <summary>The file it was read from, as given to the loader (used in messages).</summary>
    public required string File { get; init; }

    /// <summary>The format the file is written in (<see cref="MissionFormat"/>); nothing else depends on it.</summary>
    public int Format { get; init; } = MissionFormat.Numbered;

    public required int LevelNum { get; init; }
    public required string LevelName { get; init; }
    public bool IsKillNGo { get; init; }
    public int TargetKillNGo { get; init; }
    public bool IsTraining { get; init; }

    /// <summary>Named colours; every box refers to one of them.</summary>
    public required ImmutableDictionary<string, Color> Palette { get; init; }

    public required LightInfo Light { get; init; }
    public required FogInfo Fog { get; init; }

    /// <summary>The sky behind the level; its horizon is the fog's colour when there is fog.</summary>
    public SkyInfo Sky { get; init; } = SkyInfo.Default;
    public required PlayerSpawnInfo Player { get; init; }

    public required ImmutableArray<BoxInfo> Geometry { get; init; }

    /// <summary>Enemies switched on at every set-up (the level manager's <c>agents</c> group).</summary>
    public required ImmutableArray<EnemyInfo> Agents { get; init; }

    /// <summary>Enemies held back until the player reaches a reinforcement marker (<c>afterAgents</c>).</summary>
    public required ImmutableArray<EnemyInfo> AfterAgents { get; init; }

    /// <summary>Objects switched on and off together with the agents (<c>takes</c>).</summary>
    public required ImmutableArray<BoxInfo> Takes { get; init; }

    public required ImmutableArray<DoorInfo> Doors { get; init; }
    public required ImmutableArray<CrushableInfo> Crushables { get; init; }
    public required ImmutableArray<BarrelInfo> Barrels { get; init; }
    public required ImmutableArray<NewableGroupInfo> Newables { get; init; }

    public required ImmutableArray<MarkerInfo> Markers { get; init; }

    /// <summary>The exit marker (<c>dest</c>), hidden until every agent is dead.</summary>
    public required VolumeInfo Exit { get; init; }

    /// <summary>Agents and after-agents together: the level manager's <c>agentCount</c>.</summary>
    public int AgentCount => Agents.Length + AfterAgents.Length;
}

/// <summary>
/// The sun: a directional light; and the ambient light, <see cref="Ambient"/> from the sky's side (all of it on a
/// surface facing up) and <see cref="GroundAmbient"/> from the ground's (all of it on a surface facing down).
/// </summary>
public sealed record LightInfo(Vector3 Direction, Color Color, float Intensity, Color Ambient, Color GroundAmbient);

/// <summary>The sky: <see cref="Horizon"/> at eye level and below, <see cref="Zenith"/> straight up, a gradient between.</summary>
public sealed record SkyInfo(Color Horizon, Color Zenith)
{
    /// <summary>The sky of a file that says nothing of it, and has no fog.</summary>
    public static SkyInfo Default { get; } = new(Color.FromHex(MissionLoader.DefaultHorizon), Color.FromHex(MissionLoader.DefaultZenith));
}

/// <summary>Linear fog from <see cref="Start"/> to <see cref="End"/> units from the camera; off when not <see cref="Enabled"/>.</summary>
public sealed record FogInfo(bool Enabled, Color Color, float Start, float End);

/// <summary>Where the player is born: position of the body and its yaw in degrees.</summary>
public sealed record PlayerSpawnInfo(Vector3 Position, float Yaw);

/// <summary>An axis-aligned box volume turned by <see cref="Yaw"/> degrees about y, centred on <see cref="Position"/>.</summary>
public sealed record VolumeInfo(Vector3 Position, Vector3 Size, float Yaw);
