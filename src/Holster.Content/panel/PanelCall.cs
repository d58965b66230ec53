using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// What one control-panel widget calls when pressed or changed: a panel operation with its argument. Widgets
/// listen with these methods, so a copy of the panel calls its own copy of the panel.
/// </summary>
public sealed class PanelCall : Component
{
    public JoystickManager? Panel;
    public int Number;
    public float Step;

    /// <summary>The pause menu or game-over panel this widget opens or closes.</summary>
    public GameObject? Menu;

    public void JoyB() => Panel!.JoyB(Number);

    public void SensStep() => Panel!.SetSensButtons(Step);

    public void OpenPause()
    {
        Menu!.SetActive(true);
        Panel!.GetComponent<DesktopControls>()?.ShowBindings();
        Panel.PauseMenuOpenClose(0);
    }

    public void ClosePause()
    {
        Menu!.SetActive(false);
        Panel!.PauseMenuOpenClose(1);
    }

    /// <summary>Restarts from the pause menu or the game-over panel: the menu closes and time runs again first.</summary>
    public void Restart()
    {
        Menu!.SetActive(false);
        if (Time.TimeScale == 0f) Panel!.PauseMenuOpenClose(1);
        Panel!.JoyB(4);
    }

    /// <summary>Leaves for scene <see cref="Number"/>, running time again if the pause menu stopped it.</summary>
    public void Leave()
    {
        if (Time.TimeScale == 0f) Panel!.PauseMenuOpenClose(1);
        Panel!.LoadLevel(Number);
    }

    /// <summary>Quits the game from the pause menu: the run ends after this frame, the profile saved on the way out.</summary>
    public void Quit() => GameManager.manager!.QuitGame();

    public void MusicChanged(float value) => Panel!.MusicSliderValueChange();

    public void FxChanged(float value) => Panel!.FxSliderValueChange();
}
