using Holster.Engine;

namespace Holster.Game;

/// <summary>A hostage: runs for the exit at the alarm, dies when shot.</summary>
public class Women : Behaviour
{
    public bool isDead;
    public bool running;

    /// <summary>Starts running, unless dead.</summary>
    public void Run() { }

    /// <summary>Shot: dies, once.</summary>
    public void Death() { }
}
