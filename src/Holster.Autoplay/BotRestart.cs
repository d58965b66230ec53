using Holster.Engine;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot between attempts: advertisements (over the game, the game-over panel or the result screen)
/// closed by their close buttons as soon as they let themselves be, and the game-over panel's restart tapped. Each
/// of these taps is the only finger on the screen.
/// </summary>
internal sealed class BotRestart
{
    private readonly BotContext _c;
    private bool _restarting;

    public BotRestart(BotContext context) => _c = context;

    /// <summary>Advertisements closed so far.</summary>
    public int AdvertisementsClosed { get; private set; }

    /// <summary>Closes the advertisement on screen, if any, once its close button takes a press.</summary>
    public void CloseAdvertisement(InputState input)
    {
        var panel = _c.World.GetSystem<AdService>().Panel;
        if (panel?.CloseButton is not { Interactable: true } close || !close.GameObject.ActiveInHierarchy) return;
        if (_c.TapPaused) return;
        if (_c.Fingers.TapAlone(input, close.GameObject)) AdvertisementsClosed++;
        _c.Tapped();
    }

    /// <summary>Taps the restart button of the game-over panel <paramref name="gameOver"/>.</summary>
    public void Restart(InputState input, GameObject gameOver)
    {
        _c.Fingers.LiftAll();
        _c.Doing = "restarting";
        var restart = gameOver.Transform.FindInDescendants("Restart")?.GameObject;
        if (restart is null || !restart.ActiveInHierarchy || _c.TapPaused) return;
        if (_c.Fingers.TapAlone(input, restart)) _restarting = true;
        _c.Tapped();
    }

    /// <summary>True once, on the first frame of play after a restart was tapped: a new attempt is under way.</summary>
    public bool NewAttempt()
    {
        if (!_restarting) return false;
        _restarting = false;
        return true;
    }
}
