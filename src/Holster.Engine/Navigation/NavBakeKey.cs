namespace Holster.Engine;

/// <summary>
/// A 64-bit fingerprint of everything a bake reads: this build of the engine (its module id changes whenever its
/// code does), the bake settings, and every static solid collider's shape and pose as the physics world holds them,
/// in the order the bake meets them. Two bakes with the same key give the same grid, so a kept grid with the
/// scene's key stands in for a bake.
/// </summary>
internal static class NavBakeKey
{
    private const ulong Basis = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Of(PhysicsSystem physics, NavSettings s)
    {
        ulong h = Basis;
        foreach (byte b in typeof(NavBakeKey).Assembly.ManifestModule.ModuleVersionId.ToByteArray()) h = Byte(h, b);
        h = Int(h, NavGridFile.Format);
        h = Float(h, s.CellSize); h = Float(h, s.AgentRadius); h = Float(h, s.AgentHeight);
        h = Float(h, s.StepHeight); h = Float(h, s.MaxSlope); h = Int(h, s.MaxCellsPerAxis);
        if (s.Area is var (lo, hi))
        {
            h = Int(h, 1);
            h = Float(h, lo.X); h = Float(h, lo.Y); h = Float(h, hi.X); h = Float(h, hi.Y);
        }
        else h = Int(h, 0);
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c._body is not null || c.IsTrigger || c._shape is not { } shape) continue;
            h = Int(h, (int)shape.Kind);
            h = Float(h, shape.HalfExtents.X); h = Float(h, shape.HalfExtents.Y); h = Float(h, shape.HalfExtents.Z);
            h = Float(h, shape.Radius); h = Float(h, shape.HalfSegment);
            h = Float(h, shape.Offset.X); h = Float(h, shape.Offset.Y); h = Float(h, shape.Offset.Z);
            var q = shape.LocalRotation;
            h = Float(h, q.X); h = Float(h, q.Y); h = Float(h, q.Z); h = Float(h, q.W);
            if (c._staticBody is { } body)
            {
                var p = body.Position;
                var o = body.Orientation;
                h = Float(h, p.X); h = Float(h, p.Y); h = Float(h, p.Z);
                h = Float(h, o.X); h = Float(h, o.Y); h = Float(h, o.Z); h = Float(h, o.W);
            }
        }
        return h;
    }

    private static ulong Byte(ulong h, byte b) => (h ^ b) * Prime;

    private static ulong Int(ulong h, int v)
    {
        for (int i = 0; i < 4; i++) h = Byte(h, (byte)(v >> (8 * i)));
        return h;
    }

    private static ulong Float(ulong h, float v) => Int(h, BitConverter.SingleToInt32Bits(v));
}
