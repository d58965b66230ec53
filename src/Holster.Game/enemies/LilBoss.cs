using Holster.Engine;

namespace Holster.Game;

/// <summary>The boss: cowers and alarms everyone when the player comes near; its death completes the mission.</summary>
public class LilBoss : Behaviour
{
    /// <summary>Ends the boss, once.</summary>
    public void Die() { }
}
