using Holster.Engine;

namespace Holster.Game;

/// <summary>An enemy's health: takes the gun's hits, alarms on a hit that does not kill, reports the kill.</summary>
public class AgentHealth : Behaviour
{
    /// <summary>Applies a hit; zero damage on a living enemy only alarms it.</summary>
    public void TakeDamage(float damage, bool isHead) { }

    /// <summary>Toggles the enemy object; scheduled by name after a kill.</summary>
    public void AgentActivation() { }
}
