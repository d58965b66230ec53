using Holster.Engine;

namespace Holster.Game;

/// <summary>An enemy agent: patrols, finds the player, chases and fires, dies.</summary>
public class Agent : Behaviour
{
    /// <summary>The agent has found the player.</summary>
    public bool trFinded;

    public bool isDead;

    /// <summary>Looks up the scene's player.</summary>
    public void FindPlayer() { }

    /// <summary>Alarms the agent, once.</summary>
    public void TraitorFinded() { }

    /// <summary>Ends the agent.</summary>
    public void Die(bool isHead) { }
}
