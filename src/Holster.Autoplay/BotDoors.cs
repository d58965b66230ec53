using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// Takes the autoplay bot through the doors on its way. The walkable grid knows no doors, so a path runs straight
/// through a doorway; a door turns by a fixed step a frame (slow to open at a low frame rate), snaps shut a few
/// seconds after it opened, and may swing toward the bot. So once the bot's way crosses a door's leaf it follows
/// the door, not the path: it opens it (walking into its zone, or shooting a leaf that opens by a shot), keeps out
/// of the leaf's swing until the door stands wide open, lines up with the free half of the doorway and walks
/// through; a door that shut again while the bot stood in its zone is stepped back from, so walking in opens it anew.
/// </summary>
public sealed class BotDoors
{
    /// <summary>Degrees open from which the leaf is out of the way.</summary>
    private const float WideOpen = 60f;

    /// <summary>Where across the doorway the bot passes, as a part of the leaf's width from the hinge.</summary>
    private const float PassAt = 0.7f;

    /// <summary>How far past a point the player's body reaches: a zone is left only when the body is out of it.</summary>
    private const float BodyMargin = 0.6f;

    /// <summary>Seconds the bot gives one door before it leaves it to the path again.</summary>
    private const float GiveUpAfter = 12f;

    private readonly List<DoorZone> _zones = new();
    private readonly List<DoorShot> _shots = new();
    private int _refreshedAt = -1000;

    private Door? _door;
    private BoxCollider? _zone;
    private GameObject? _shotLeaf;
    private float _side, _since;

    /// <summary>What the door in the way asks of the bot.</summary>
    public enum Need { None, Wait, Go, Shoot }

    /// <summary>Where to walk straight to, for <see cref="Need.Go"/>.</summary>
    public Vector3 Target { get; private set; }

    /// <summary>The leaf to shoot, for <see cref="Need.Shoot"/>.</summary>
    public GameObject? Leaf => _shotLeaf;

    /// <summary>The door the bot is passing, if any.</summary>
    public Door? Passing => _door;

    /// <summary>How far along the path a door counts as on the way.</summary>
    private const float LookAhead = 4f;

    /// <summary>What the door on the walk from <paramref name="feet"/> along <paramref name="path"/> (from its corner <paramref name="next"/> on) asks for, if any.</summary>
    public Need Check(World world, Vector3 feet, List<Vector3> path, int next, int frame, float now)
    {
        if (frame - _refreshedAt > 60 || frame < _refreshedAt)
        {
            _zones.Clear();
            _shots.Clear();
            world.FindObjectsOfType(_zones);
            world.FindObjectsOfType(_shots);
            _refreshedAt = frame;
        }
        if (_door is null || !_door.IsAlive || now - _since > GiveUpAfter)
        {
            _door = null;
            var from = feet;
            float walked = 0f;
            for (int i = next; i < path.Count && _door is null && walked < LookAhead; i++)
            {
                Pick(from, path[i], now);
                walked += Vector3.Distance(from, path[i]);
                from = path[i];
            }
        }
        if (_door is null) return Need.None;

        var door = _door;
        var hinge = door.Transform.Position;
        var leaf = ShutDirection(door);
        var normal = new Vector3(-leaf.Z, 0f, leaf.X) * _side;
        float width = LeafWidth(door);
        var rel = Flat(feet - hinge);
        float outward = Vector3.Dot(rel, normal), along = Vector3.Dot(rel, leaf);
        if (outward < -0.6f || along < -2.5f || along > width + 2.5f || outward > 4.5f)
        {
            // Through, or gone another way.
            _door = null;
            return Need.None;
        }

        var pass = hinge + leaf * (width * PassAt);
        if (!door.isOpen)
        {
            if (_shotLeaf is not null)
            {
                if (outward < 1.2f) { Target = pass + normal * 2f; return Need.Go; }
                return Need.Shoot;
            }
            if (_zone is not null && Inside(_zone, feet, BodyMargin))
            {
                // Shut while the bot stood in its zone (its body, not only its feet): out on the near side, so
                // walking in opens it again.
                float depth = MathF.Abs(Vector3.Dot(_zone.Size, new Vector3(MathF.Abs(normal.X), 0, MathF.Abs(normal.Z)))) * 0.5f;
                var centre = Flat(_zone.Transform.TransformPoint(_zone.Center)) + new Vector3(0, hinge.Y, 0);
                Target = centre + normal * (depth + BodyMargin + 0.6f);
                return Need.Go;
            }
            Target = pass + normal * 0.6f;
            return Need.Go;
        }

        float angle = OpenAngle(door);
        bool wide = angle >= WideOpen;
        if (Vector3.Dot(LeafDirectionNow(door), normal) > 0.05f)
        {
            // The leaf swings toward the bot. Angles here are from the shut leaf toward the bot's side; the leaf
            // stands at `angle`, and within its reach everything from a little before it to the wall is in its way.
            float reach = width + 0.8f;
            float at = MathF.Atan2(outward, along) * GameMath.Rad2Deg;
            float r = rel.Length();
            if (at > angle - 20f)
            {
                // Straight away from the hinge never meets the leaf; once past its reach, round its end.
                if (r < reach - 0.2f) { Target = hinge + (r > 1e-3f ? rel / r : normal) * (reach + 0.3f); return Need.Go; }
                if (!wide) return Need.Wait;
                Target = hinge + Turned(leaf, normal, angle - 35f) * reach;
                return Need.Go;
            }
            if (!wide) return Need.Wait;
        }
        else if (!wide)
        {
            if (outward > 1.2f) { Target = pass + normal * 0.8f; return Need.Go; }
            return Need.Wait;
        }
        if (MathF.Abs(along - width * PassAt) > 0.3f && outward > 0.25f)
        {
            Target = pass + normal * MathF.Max(0.6f, MathF.Min(outward, 1.2f));
            return Need.Go;
        }
        Target = pass - normal * 1.5f;
        return Need.Go;
    }

    // The direction `degrees` from `leaf` toward `normal`.
    private static Vector3 Turned(Vector3 leaf, Vector3 normal, float degrees)
    {
        float a = degrees * GameMath.Deg2Rad;
        return leaf * MathF.Cos(a) + normal * MathF.Sin(a);
    }

    /// <summary>Forgets the door being passed.</summary>
    public void Forget() => _door = null;

    private void Pick(Vector3 feet, Vector3 ahead, float now)
    {
        _door = null;
        _zone = null;
        _shotLeaf = null;
        for (int i = 0; i < _zones.Count; i++)
        {
            var z = _zones[i];
            if (!z.IsAlive || z.door is not { IsAlive: true } door || z.openSide == 0) continue;
            if (!Crosses(door, feet, ahead, out float side)) continue;
            (_door, _zone, _side, _since) = (door, z.GetComponent<BoxCollider>(), side, now);
            return;
        }
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            if (!s.IsAlive || s.door is not { IsAlive: true } door || s.openSide == 0) continue;
            if (!Crosses(door, feet, ahead, out float side)) continue;
            (_door, _shotLeaf, _side, _since) = (door, s.GameObject, side, now);
            return;
        }
    }

    // Whether the step from `from` to `to` crosses the door's shut leaf (near enough to matter), and from which side.
    private static bool Crosses(Door door, Vector3 from, Vector3 to, out float side)
    {
        var hinge = door.Transform.Position;
        var leaf = ShutDirection(door);
        var normal = new Vector3(-leaf.Z, 0f, leaf.X);
        float a = Vector3.Dot(Flat(from - hinge), normal), b = Vector3.Dot(Flat(to - hinge), normal);
        side = a >= 0f ? 1f : -1f;
        if (MathF.Abs(a) > 3f || MathF.Sign(a) == MathF.Sign(b)) return false;
        float t = a / (a - b);
        var at = from + (to - from) * t;
        float along = Vector3.Dot(Flat(at - hinge), leaf);
        return along > -0.3f && along < LeafWidth(door) + 0.3f;
    }

    // The shut leaf's direction from the hinge: its centre seen from the hinge, turned back by the door's swing.
    private static Vector3 ShutDirection(Door door)
    {
        var leaf = door.Transform.ChildCount > 0 ? door.Transform.GetChild(0) : null;
        if (leaf is null) return Vector3.UnitX;
        var local = leaf.LocalPosition;
        var parent = door.Transform.Parent;
        var flat = new Vector3(local.X, 0f, local.Z);
        if (parent is not null) flat = Vector3.Transform(flat, parent.Rotation);
        flat.Y = 0f;
        return flat.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(flat);
    }

    private static Vector3 LeafDirectionNow(Door door)
    {
        var leaf = door.Transform.ChildCount > 0 ? door.Transform.GetChild(0) : null;
        if (leaf is null) return Vector3.UnitX;
        var d = Flat(leaf.Position - door.Transform.Position);
        return d.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(d);
    }

    private static float LeafWidth(Door door)
    {
        var leaf = door.Transform.ChildCount > 0 ? door.Transform.GetChild(0) : null;
        if (leaf is null) return 1.4f;
        var local = leaf.LocalPosition;
        return 2f * new Vector2(local.X, local.Z).Length();
    }

    private static float OpenAngle(Door door)
    {
        float y = door.Transform.EulerAngles.Y % 360f;
        if (y < 0f) y += 360f;
        return MathF.Min(y, 360f - y);
    }

    private static bool Inside(BoxCollider box, Vector3 p, float margin)
    {
        var local = box.Transform.InverseTransformPoint(p) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X + margin && MathF.Abs(local.Z) <= half.Z + margin;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
