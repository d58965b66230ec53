using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Autoplay;

// The autoplay bot between attempts: advertisements closed, the game-over panel's restart, the result.
public sealed partial class AutoplayBot
{
    // An advertisement's window (over the game, the game-over panel or the result screen) is closed by its close
    // button as soon as it lets itself be.
    private void CloseAdvertisement(World world, InputState input)
    {
        var panel = world.GetSystem<AdService>().Panel;
        if (panel?.CloseButton is not { Interactable: true } close || !close.GameObject.ActiveInHierarchy) return;
        if (_frame - _lastTap < TapPause) return;
        if (_fingers.TapAlone(input, close.GameObject)) _closeTaps++;
        _lastTap = _frame;
    }

    // Taps the game-over panel's restart button.
    private void Restart(InputState input, GameObject gameOver)
    {
        _fingers.LiftAll();
        Doing = "restarting";
        var restart = gameOver.Transform.FindInDescendants("Restart")?.GameObject;
        if (restart is null || !restart.ActiveInHierarchy || _frame - _lastTap < TapPause) return;
        if (_fingers.TapAlone(input, restart)) _restarting = true;
        _lastTap = _frame;
    }

    // What the bot knew of the attempt before.
    private void Forget()
    {
        _sawClock = false;
        _quarry = null;
        _quiet = null;
        _hunter = null;
        _givenUp.Clear();
        _watchedFor = 0f;
        _executingUntil = 0f;
        _path.Clear();
        _vantage.Forget();
        _doors.Forget();
    }
}
