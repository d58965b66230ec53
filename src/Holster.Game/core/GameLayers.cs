using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The game's physics layers: each one's number, name and what it meets. The scene table carries <see cref="Table"/>,
/// and every scene load applies its rules before the scene is built. The engine's built-in layers keep their
/// numbers: level geometry and the enemies' heads are on Default (0), marker volumes, exits and bullets on
/// Ignore Raycast (2).
/// </summary>
public static class GameLayers
{
    /// <summary>
    /// Enemies' bodies, hostages, props, barrels and the training targets: what the player's shots and a barrel's
    /// blast take. Meets every layer.
    /// </summary>
    public const int Shootable = 8;

    /// <summary>The player's body. Meets every layer.</summary>
    public const int Player = 9;

    /// <summary>
    /// The agents', brutes' and boss's sight volumes. Through the trigger pairs a sight volume needs only the player's
    /// body, so it meets the player's layer alone: with every agent alarmed, the 16-unit spheres of a crowd would
    /// otherwise report one another, every body, zone and marker, and every head at every physics step. The alarm
    /// relay finds the enemies' bodies in an agent's volume with an overlap query of its own on the relay's steps.
    /// A trigger blocks no ray or shot, and no game query takes this layer, so sight volumes never get in the way of
    /// a sight ray or a shot.
    /// </summary>
    public const int Sight = 11;

    /// <summary>Solid level geometry that shots stop on, beside Default (where the mission builder puts its walls). Meets every layer.</summary>
    public const int Level = 12;

    /// <summary>
    /// The agents' execution zones. A zone is a marker for the player alone (he reacts to its number), so it meets
    /// the player's layer and nothing else: in a crowd of agents every zone would otherwise be paired, at every
    /// physics step, with the bodies, heads and zones of the agents around it. No query takes this layer.
    /// </summary>
    public const int ExecutionZone = 13;

    /// <summary>The layer table of every scene of the game.</summary>
    public static readonly LayerTable Table = new LayerTable()
        .Define(Shootable, "Shootable")
        .Define(Player, "Player")
        .Define(Sight, "Sight", meets: 1 << Player)
        .Define(Level, "Level")
        .Define(ExecutionZone, "ExecutionZone", meets: 1 << Player);
}
