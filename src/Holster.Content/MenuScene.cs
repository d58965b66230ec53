using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The main menu scene (build index 0): the game manager with the first-run profile and its templates, the
/// background music under it, so the music plays on through every scene, and the menu screen.
/// </summary>
public static class MenuScene
{
    public static void Build()
    {
        var go = new GameObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        SetUp(gm);
        go.AddComponent<VolumeSettings>();
        MusicPlayer.Create(go.Transform);
        SaveNoticeTemplate.Build(go.Transform);
        MainMenuTemplate.Build();
    }

    /// <summary>The advertising manager's template: the object the game manager copies at start-up.</summary>
    public static GameObject AdsTemplate()
    {
        var ads = GameObject.CreateTemplate("AdsManager");
        ads.AddComponent<AdMobAds>();
        return ads;
    }

    /// <summary>The menu scene's settings of the game manager: the first-run profile, the mixer, the templates.</summary>
    public static void SetUp(GameManager gm)
    {
        gm.loadingP = LoadingScreen.Template();
        gm.admobP = AdsTemplate();
        gm.audioMixer = GameMixer.Current;
        gm.userAge = 0;
        gm.lastPlayedLvl = 0;
        gm.xpLvl = 0;
        gm.exp = 0;
        gm.cash = 0;
        gm.gunNum = 0;
        gm.healthCap = 0;
        gm.regeneration = 0;
        gm.shield = 0;
        gm.normalSens = 1f;
        gm.aimSens = 0.5f;
        gm.musicOn = true;
        gm.fxOn = true;
        gm.isTrainingDone = false;
        gm.missions = new bool[SceneNumbers.MissionCount];
        gm.silencerActive = new bool[5];
        gm.targetFrame = 60;
        gm.profileLimits = new ProfileLimits
        {
            minSens = ControlPanelTemplate.SensMin,
            maxSens = ControlPanelTemplate.SensMax,
            minBirthYear = GetAge.BaseYear - (int)AgeGateScreen.MaxAge,
            maxBirthYear = GetAge.BaseYear - (int)AgeGateScreen.MinAge,
        };
    }
}
