namespace Holster.Engine;

/// <summary>
/// A 64-bit fingerprint of everything a bake reads: this build of the engine (its module id changes whenever its
/// code does), the bake settings, and every static solid collider's shape and pose as the physics world holds them,
/// in the order the bake meets them. Two bakes with the same key give the same grid, so a kept grid with the
/// scene's key stands in for a bake.
/// </summary>
internal static class NavBakeKey
{
    public static ulong Of(PhysicsSystem physics, NavSettings s)
    {
        var h = new Fnv64();
        h.Add(typeof(NavBakeKey).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        h.Add(NavGridFile.Format);
        h.Add(s.CellSize); h.Add(s.AgentRadius); h.Add(s.AgentHeight);
        h.Add(s.StepHeight); h.Add(s.MaxSlope); h.Add(s.MaxCellsPerAxis);
        if (s.Area is var (lo, hi))
        {
            h.Add(1);
            h.Add(lo.X); h.Add(lo.Y); h.Add(hi.X); h.Add(hi.Y);
        }
        else h.Add(0);
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c._body is not null || c.IsTrigger || c._shape is not { } shape) continue;
            h.Add((int)shape.Kind);
            h.Add(shape.HalfExtents.X); h.Add(shape.HalfExtents.Y); h.Add(shape.HalfExtents.Z);
            h.Add(shape.Radius); h.Add(shape.HalfSegment);
            h.Add(shape.Offset.X); h.Add(shape.Offset.Y); h.Add(shape.Offset.Z);
            var q = shape.LocalRotation;
            h.Add(q.X); h.Add(q.Y); h.Add(q.Z); h.Add(q.W);
            if (c._staticBody is { } body)
            {
                var p = body.Position;
                var o = body.Orientation;
                h.Add(p.X); h.Add(p.Y); h.Add(p.Z);
                h.Add(o.X); h.Add(o.Y); h.Add(o.Z); h.Add(o.W);
            }
        }
        return h.Value;
    }
}
