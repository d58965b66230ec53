using Holster.Engine;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// Asks the game manager for a mission once it has started in the menu's scene (after the first frame), as a
/// mission button would ask. The autoplay run and a replay start a mission the same way, so a recording of the
/// one plays back as the other.
/// </summary>
public sealed class MissionStarter(int mission)
{
    private bool _asked;

    public int Mission { get; } = mission;

    /// <summary>Call before each frame's input.</summary>
    public void Poll(World world)
    {
        if (_asked || world.Clock.FrameCount < 1 || GameManager.manager is not { } gm || !gm.IsAlive) return;
        world.MakeCurrent();
        gm.LoadLevel(Mission);
        _asked = true;
    }
}
