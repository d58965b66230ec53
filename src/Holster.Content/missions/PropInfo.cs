using System.Collections.Immutable;
using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Which way a door leaf runs from its hinge while it is shut.</summary>
public enum DoorAlong { PlusX, MinusX, PlusZ, MinusZ }

/// <summary>What opens a door: the player walking into the zone in front of it, or a shot at the leaf.</summary>
public enum DoorOpener { Approach, Shot }

/// <summary>
/// A swinging door. Its hinge is the door's pivot and it rests at world rotation (0, 0, 0), so the leaf's
/// direction is given by <see cref="Along"/> instead of a yaw. <see cref="OpenSide"/> is the number handed to
/// <c>OpenDoor</c>: 1 swings to yaw 70, −1 to 289, 0 leaves the door shut (format 2 names them, <see cref="MissionFormat.Swing"/>).
/// For <see cref="DoorOpener.Approach"/>, <see cref="Zone"/> is the full size of the trigger box centred on the leaf.
/// </summary>
public sealed record DoorInfo(string Id, Vector3 Hinge, DoorAlong Along, float Width, float Height, float Thickness,
    int OpenSide, DoorOpener OpenedBy, Vector3 Zone, string Color, SurfacePattern Material = SurfacePattern.None);

/// <summary>
/// A breakable prop: <see cref="CrushableNum"/> 1 breaks silently, 2 breaks with a sound, other values never break
/// (format 2 names them, <see cref="MissionFormat.Breaks"/>).
/// The broken model is <see cref="Pieces"/> × <see cref="Pieces"/> chunks of the same box in <see cref="BrokenColor"/>.
/// </summary>
public sealed record CrushableInfo(string Id, int CrushableNum, Vector3 Position, Vector3 Size, float Yaw,
    string Color, string BrokenColor, int Pieces, SurfacePattern Material = SurfacePattern.None);

/// <summary>What sets a barrel off.</summary>
[Flags]
public enum BarrelTrigger { None = 0, Shot = 1, Blast = 2 }

/// <summary>An explosive barrel standing on <see cref="Position"/> (its base); <see cref="Force"/> is the blast's strength.</summary>
public sealed record BarrelInfo(string Id, Vector3 Position, float Force, BarrelTrigger SetOffBy, string Color);

/// <summary>A hostage: where it idles, facing <see cref="Yaw"/>, and the point it runs to when the alarm goes off.</summary>
public sealed record HostageInfo(string Id, Vector3 Position, float Yaw, Vector3 ExitPoint, string Color);

/// <summary>
/// A group put into the level afresh at every attempt. With <see cref="IsWomens"/> every child is a hostage
/// (and nothing else is allowed); otherwise it holds barrels and boxes.
/// </summary>
public sealed record NewableGroupInfo(string Id, bool IsWomens, ImmutableArray<HostageInfo> Hostages,
    ImmutableArray<BarrelInfo> Barrels, ImmutableArray<BoxInfo> Boxes);

/// <summary>A numbered trigger volume the player reacts to (<see cref="MarkerNumbers"/>; format 2 names them, <see cref="MissionFormat.Trigger"/>).</summary>
public sealed record MarkerInfo(string Id, int TrigNum, VolumeInfo Volume);
