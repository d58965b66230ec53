using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Opens the age question over the main menu when the menu comes up with no year of birth in the profile yet. While
/// the training is still to be done the game goes there first, so the question waits for the menu after it. Once it
/// has been answered the profile holds a year and the question stays closed.
/// </summary>
public class AgeGateOpener : Behaviour
{
    /// <summary>The age question's screen, closed until it is opened here.</summary>
    public GameObject? gate;

    protected override void Start()
    {
        var gm = GameManager.manager!;
        gate!.SetActive(gm.isTrainingDone && gm.userAge == 0);
    }
}
