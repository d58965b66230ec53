using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Where the boxes of a mission are in the world: their rotation and point tests against them.</summary>
public static class BoxGeometry
{
    /// <summary>How far above or below a walkable top a point still counts as standing on it.</summary>
    public const float StandTolerance = 0.75f;

    /// <summary>The box's world rotation: its slope (a positive slope raises the +z end), then its yaw.</summary>
    public static Quaternion Rotation(BoxInfo box) => Quat.Euler(-box.Slope, box.Yaw, 0f);

    /// <summary><paramref name="p"/> in the frame of a box centred on <paramref name="centre"/>.</summary>
    public static Vector3 ToLocal(Vector3 p, Vector3 centre, Quaternion rotation) =>
        Vector3.Transform(p - centre, Quaternion.Inverse(rotation));

    /// <summary>True when <paramref name="p"/> stands on the top face of the box (within <see cref="StandTolerance"/>).</summary>
    public static bool StandsOn(Vector3 p, BoxInfo box)
    {
        var l = ToLocal(p, box.Position, Rotation(box));
        var h = box.Size * 0.5f;
        return MathF.Abs(l.X) <= h.X && MathF.Abs(l.Z) <= h.Z && MathF.Abs(l.Y - h.Y) <= StandTolerance;
    }

    /// <summary>True when <paramref name="p"/> lies strictly inside the box.</summary>
    public static bool Inside(Vector3 p, BoxInfo box)
    {
        var l = ToLocal(p, box.Position, Rotation(box));
        var h = box.Size * 0.5f;
        return MathF.Abs(l.X) < h.X && MathF.Abs(l.Y) < h.Y && MathF.Abs(l.Z) < h.Z;
    }

    /// <summary>True when the box volume of <paramref name="v"/> holds <paramref name="p"/>.</summary>
    public static bool Inside(Vector3 p, VolumeInfo v)
    {
        var l = ToLocal(p, v.Position, Quat.Euler(0f, v.Yaw, 0f));
        var h = v.Size * 0.5f;
        return MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y && MathF.Abs(l.Z) <= h.Z;
    }
}
