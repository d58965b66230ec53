using Holster.Autoplay;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// Watches a replayed mission for its end and reads the outcome the way the autoplay bot reports it, at the same
/// moment (before the frame's input): won once the mission clock, having run, has stopped while the player lives
/// and the controls show; lost when the game-over panel comes up and the mission does not go on after it (the file
/// ends, or the scene changes, with the panel up). A restart from the panel starts the next attempt.
/// </summary>
public sealed class ReplayOutcome
{
    private LevelManager? _level;
    private bool _sawClock;
    private int _attempts = 1;
    private AutoplayResult? _lost;

    /// <summary>The outcome once the mission has ended; null while it goes on.</summary>
    public AutoplayResult? Result { get; private set; }

    /// <summary>Call before each frame's input.</summary>
    public void Check()
    {
        if (Result is not null) return;
        var lm = LevelManager.lvlmng;
        if (lm is null || !lm.IsAlive || lm.joystick is null || lm.tou is null || lm.flo is null)
        {
            // The scene went away under a game-over panel: that attempt was the last.
            if (_lost is not null) Result = _lost;
            return;
        }
        if (lm != _level)
        {
            _level = lm;
            _sawClock = false;
            _attempts = 1;
            _lost = null;
        }
        var panel = lm.joystick;
        if (lm.timeOn) _sawClock = true;
        if (panel.gameOverP is { ActiveInHierarchy: true })
        {
            _lost ??= AutoplayResult.Read(lm, won: false, _attempts);
            return;
        }
        if (_lost is not null)
        {
            // Restarted from the panel: a new attempt, with its own clock.
            _lost = null;
            _attempts++;
            _sawClock = false;
        }
        var player = lm.player;
        if (player is null || !player.IsAlive || player.isDead || panel.buttons is not { ActiveInHierarchy: true }) return;
        if (_sawClock && !lm.timeOn) Result = AutoplayResult.Read(lm, won: true, _attempts);
    }

    /// <summary>Call after the last frame: a game-over panel still up ends the mission as lost.</summary>
    public void AtEnd()
    {
        if (Result is null && _lost is not null) Result = _lost;
    }
}
