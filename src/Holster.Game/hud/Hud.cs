using Holster.Engine;

namespace Holster.Game;

/// <summary>The in-mission display and result screen, reached as <see cref="hud"/> for the life of its mission scene.</summary>
public class Hud : Behaviour
{
    /// <summary>The HUD of the loaded mission scene.</summary>
    [ThreadStatic] public static Hud? hud;

    /// <summary>The damage images: the flash and the two overlays.</summary>
    public Image[] dmgImgs = [];

    protected override void Awake()
    {
        if (!Exists(hud)) hud = this;
        else Destroy(GameObject);
    }

    /// <summary>Shows the mission's number and name.</summary>
    public void ShowLevelName(int lvlNm, string levelNameSt) { }

    public void HideLevelName() { }

    /// <summary>A set-up or restart finished: hides the combo display.</summary>
    public void NewLevelInited() { }

    /// <summary>Awards experience for a kill.</summary>
    public void ComboKill(int value) { }

    public void CloseCombo() { }

    /// <summary>The discovery alert.</summary>
    public void ShowTrFinded() { }

    /// <summary>The player died.</summary>
    public void DeadPlayer() { }

    public Image[] GetImages() => dmgImgs;

    public void SortCanvas(int num) { }

    public void LoadLevelHud(int num) { }

    /// <summary>Grades a won attempt and shows the result.</summary>
    public void MisCompleteStart(int time, float shootBull, float hitBull, int damaged, int timeTop, int timeBot, int agentC) { }

    public void DoubleDollarsAdsShow() { }

    /// <summary>Doubles the dollars of the shown result.</summary>
    public void DoubleDollars() { }
}
