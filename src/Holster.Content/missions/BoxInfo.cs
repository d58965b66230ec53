using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>What a static box is for; it decides whether agents can walk on it and how the builder names it.</summary>
public enum BoxKind { Floor, Wall, Ramp, Crate, Pillar }

/// <summary>
/// One box of static geometry (or of the <c>takes</c> group): centre, full size, yaw about y and, for a ramp,
/// its slope about its own x axis (positive raises its +z end). <see cref="Color"/> names a palette entry, tinting
/// the <see cref="Material"/>'s texture.
/// </summary>
public sealed record BoxInfo(string Id, BoxKind Kind, Vector3 Position, Vector3 Size, float Yaw, float Slope, string Color,
    SurfacePattern Material = SurfacePattern.None)
{
    /// <summary>Floors and ramps carry walkers; everything else stands on them.</summary>
    public bool IsWalkable => Kind is BoxKind.Floor or BoxKind.Ramp;
}
