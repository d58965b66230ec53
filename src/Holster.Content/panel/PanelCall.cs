using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// What one control-panel widget calls when pressed or changed: a panel operation with its argument. Widgets
/// listen with these methods, so a copy of the panel calls its own copy of the panel.
/// </summary>
public sealed class PanelCall : Component
{
    public JoystickManager? panel;
    public int number;
    public float step;

    /// <summary>The pause menu or game-over panel this widget opens or closes.</summary>
    public GameObject? menu;

    public void JoyB() => panel!.JoyB(number);

    public void SensStep() => panel!.SetSensButtons(step);

    public void OpenPause()
    {
        menu!.SetActive(true);
        panel!.PauseMenuOpenClose(0);
    }

    public void ClosePause()
    {
        menu!.SetActive(false);
        panel!.PauseMenuOpenClose(1);
    }

    /// <summary>Restarts from the pause menu or the game-over panel: the menu closes and time runs again first.</summary>
    public void Restart()
    {
        menu!.SetActive(false);
        if (Time.TimeScale == 0f) panel!.PauseMenuOpenClose(1);
        panel!.JoyB(4);
    }

    /// <summary>Leaves for scene <see cref="number"/>, running time again if the pause menu stopped it.</summary>
    public void Leave()
    {
        if (Time.TimeScale == 0f) panel!.PauseMenuOpenClose(1);
        panel!.LoadLevel(number);
    }

    public void MusicChanged(float value) => panel!.MusicSliderValueChange();

    public void FxChanged(float value) => panel!.FxSliderValueChange();
}
