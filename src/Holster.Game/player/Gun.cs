using Holster.Engine;

namespace Holster.Game;

/// <summary>One gun model's numbers: what a body hit deals, how fast it fires, when and for how much it can be bought.</summary>
public sealed class Gun
{
    /// <summary>Damage of one body hit.</summary>
    public int damage;

    /// <summary>Minimum seconds between two shots.</summary>
    public float fireRate;

    /// <summary>Experience level from which the shop sells it.</summary>
    public int openLevel;

    /// <summary>Price in dollars.</summary>
    public int cost;

    /// <summary>The firing sound without a silencer.</summary>
    public AudioClip? clip;
}
