using System.Numerics;

namespace Holster.Content;

/// <summary>
/// The part of a mission's ground the navigation grid covers: everything the file places (every box but the
/// backdrop floor, the player, the enemies and their routes, props, hostages and their exits, markers, the exit),
/// widened by <see cref="Margin"/> on every side. The backdrop is the widest floor when it reaches past all of that;
/// it stays under the player's feet, but agents do not follow him out over it beyond the margin.
/// </summary>
public static class PlayArea
{
    /// <summary>Metres of ground kept walkable around what the file places: more than an alarmed agent sees.</summary>
    public const float Margin = 20f;

    public static (Vector2 Min, Vector2 Max) Of(MissionInfo m)
    {
        var backdrop = Backdrop(m);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector3 p, float half = 0f)
        {
            min = Vector2.Min(min, new Vector2(p.X - half, p.Z - half));
            max = Vector2.Max(max, new Vector2(p.X + half, p.Z + half));
        }
        void AddBox(Vector3 centre, Vector3 size) => Add(centre, 0.5f * MathF.Max(size.X, size.Z));

        foreach (var b in m.Geometry) if (b != backdrop) AddBox(b.Position, b.Size);
        foreach (var b in m.Takes) AddBox(b.Position, b.Size);
        Add(m.Player.Position);
        foreach (var e in m.Agents.Concat(m.AfterAgents))
        {
            Add(e.Position);
            foreach (var p in e.Patrol) Add(p);
        }
        foreach (var d in m.Doors) Add(d.Hinge, d.Width);
        foreach (var c in m.Crushables) AddBox(c.Position, c.Size);
        foreach (var b in m.Barrels) Add(b.Position);
        foreach (var g in m.Newables)
        {
            foreach (var h in g.Hostages) { Add(h.Position); Add(h.ExitPoint); }
            foreach (var b in g.Barrels) Add(b.Position);
            foreach (var b in g.Boxes) AddBox(b.Position, b.Size);
        }
        foreach (var mk in m.Markers) AddBox(mk.Volume.Position, mk.Volume.Size);
        AddBox(m.Exit.Position, m.Exit.Size);
        return (min - new Vector2(Margin), max + new Vector2(Margin));
    }

    /// <summary>The widest floor (when the level has one).</summary>
    private static BoxInfo? Backdrop(MissionInfo m)
    {
        BoxInfo? widest = null;
        foreach (var b in m.Geometry)
            if (b.Kind == BoxKind.Floor && (widest is null || b.Size.X * b.Size.Z > widest.Size.X * widest.Size.Z)) widest = b;
        return widest;
    }
}
