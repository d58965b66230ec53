using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The five guns in gun order. The pistol is the all-rounder every profile owns; the heavy pistol trades rate for
/// punch; the rapid-fire gun sprays weak shots; the rifle is quick and steady; the heavy rifle drops an agent with
/// two body shots but is slow to cycle. An agent loses twice the damage per body hit and fifteen times it per head hit.
/// </summary>
public static class GunRecords
{
    public const int Count = 5;

    /// <summary>Damage of one body hit, by gun.</summary>
    public static readonly int[] Damage = [10, 20, 6, 14, 34];

    /// <summary>Seconds between shots, by gun.</summary>
    public static readonly float[] FireRate = [0.35f, 0.65f, 0.09f, 0.18f, 0.95f];

    /// <summary>Experience level from which the shop sells the gun.</summary>
    public static readonly int[] OpenLevel = [0, 2, 4, 6, 9];

    /// <summary>Price in dollars.</summary>
    public static readonly int[] Cost = [0, 900, 2000, 3800, 6500];

    /// <summary>The records, each with its firing sound from <paramref name="shots"/> (gun order; fewer sounds leave the rest silent).</summary>
    public static Gun[] Create(IReadOnlyList<AudioClip>? shots = null)
    {
        var guns = new Gun[Count];
        for (int i = 0; i < Count; i++)
            guns[i] = new Gun
            {
                damage = Damage[i],
                fireRate = FireRate[i],
                openLevel = OpenLevel[i],
                cost = Cost[i],
                clip = shots is not null && i < shots.Count ? shots[i] : null,
            };
        return guns;
    }
}
