using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The chips and splinters a breakable prop throws when it breaks (a crate, a shot door), in its own colour, from
/// its middle (see <see cref="BreakEffects"/>); more from a bigger prop.
/// </summary>
public static class PropDebris
{
    public const int MinPieces = 10, MaxPieces = 40;

    /// <summary>Pieces per cubic metre of prop.</summary>
    public const float PiecesPerVolume = 30f;

    public static BreakEffects Add(GameObject go, Crushable prop, Color colour, Vector3 size, Vector3 centre)
    {
        int count = Math.Clamp((int)(size.X * size.Y * size.Z * PiecesPerVolume), MinPieces, MaxPieces);
        float piece = Math.Clamp(MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.12f, 0.03f, 0.09f);
        var fx = go.AddComponent<BreakEffects>();
        fx.prop = prop;
        fx.colour = colour;
        fx.centre = centre;
        fx.debris = ShotMarks.System(go, "Debris", count, count, 4.5f, 80f, 1.2f, piece, piece * 0.8f,
            Color.White, new Color(1f, 1f, 1f, 0.3f), gravity: 9.81f, drag: 0.6f);
        return fx;
    }
}
