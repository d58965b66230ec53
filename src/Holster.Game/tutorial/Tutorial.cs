using Holster.Engine;

namespace Holster.Game;

/// <summary>The spoken training sequence of the training mission.</summary>
public class Tutorial : Behaviour
{
    /// <summary>Takes the control panel, the movement stick's object and the look pad's object.</summary>
    public void FindJoy(JoystickManager joy, GameObject floJoy, GameObject touShow) { }

    /// <summary>Runs the current step.</summary>
    public void NextButtonClick() { }

    public void ActivateNextButton(int num) { }

    /// <summary>Sets the subtitle.</summary>
    public void SubText(string tx) { }
}
