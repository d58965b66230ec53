using Holster.Engine;

namespace Holster.Game;

/// <summary>The brute: stands until alarmed, then walks after the player and kills him on contact.</summary>
public class Biggie : Behaviour
{
    /// <summary>The brute has found the player out.</summary>
    public bool trFinded;

    /// <summary>Alarms the brute, once.</summary>
    public void TraitorFinded() { }

    /// <summary>Ends the brute.</summary>
    public void Die(bool isHead) { }
}
