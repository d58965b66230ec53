using System.Numerics;

namespace Holster.Engine;

/// <summary>How the walkable grid is baked: cell size and the agent it is baked for.</summary>
public sealed class NavSettings
{
    /// <summary>Edge of a square cell in world units.</summary>
    public float CellSize = 0.5f;
    /// <summary>Agents keep this far from walls: cells closer to an obstacle are not walkable.</summary>
    public float AgentRadius = 0.4f;
    /// <summary>Free height an agent needs above the floor.</summary>
    public float AgentHeight = 1.8f;
    /// <summary>Largest rise between neighbouring cells (beyond what a ramp's own slope gives) an agent can step up.</summary>
    public float StepHeight = 0.4f;
    /// <summary>Steepest walkable surface in degrees.</summary>
    public float MaxSlope = 45f;
    /// <summary>Largest number of cells along either axis; larger levels get coarser cells.</summary>
    public int MaxCellsPerAxis = 1024;
    /// <summary>
    /// When set, the grid covers only this rectangle of the ground plane (x and z, lowest corner first) within the
    /// level: the part where agents go, without the backdrop around it. Off it nothing is walkable; a destination off
    /// it leads to the nearest cell on it. Unset, the grid covers every static solid.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? Area;
}
