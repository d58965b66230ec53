using Holster.Engine;

namespace Holster.Game;

public partial class GameManager
{
    /// <summary>Where the profile lives: the save file in the app's data folder.</summary>
    public static string SavePath => ProfileStore.PathIn(Application.DataPath);

    /// <summary>Writes the whole profile to the save file.</summary>
    public void Save()
    {
        var data = new PlayerData();
        SaveGame(data);
        ProfileStore.Write(SavePath, data);
    }

    /// <summary>
    /// Reads the profile once, at creation. No file: gun 0 becomes owned and a fresh profile is saved. A file that
    /// does not load is kept aside and this call ends with an error, leaving the initial profile in place.
    /// </summary>
    public void Load()
    {
        string path = SavePath;
        if (!File.Exists(path))
        {
            guns![0, 0] = true;
            Save();
            return;
        }
        if (!ProfileStore.TryRead(path, out var data, out string error))
        {
            ProfileStore.SetAside(path);
            throw new InvalidDataException(error);
        }
        LoadGame(data!);
    }

    private void SaveGame(PlayerData data)
    {
        data.userAge = userAge;
        data.lastPlayedLvl = lastPlayedLvl;
        data.xpLvl = xpLvl;
        data.exp = exp;
        data.cash = cash;
        data.gunNum = gunNum;
        data.healthCap = healthCap;
        data.regeneration = regeneration;
        data.shield = shield;
        data.normalSens = normalSens;
        data.aimSens = aimSens;
        data.musicOn = musicOn;
        data.fxOn = fxOn;
        data.isTrainingDone = isTrainingDone;
        data.missions = missions;
        data.silencerActive = silencerActive;
        data.guns = guns;
        data.levelStars = levelStars;
    }

    private void LoadGame(PlayerData data)
    {
        userAge = data.userAge;
        lastPlayedLvl = data.lastPlayedLvl;
        xpLvl = data.xpLvl;
        exp = data.exp;
        cash = data.cash;
        gunNum = data.gunNum;
        healthCap = data.healthCap;
        regeneration = data.regeneration;
        shield = data.shield;
        normalSens = data.normalSens;
        aimSens = data.aimSens;
        musicOn = data.musicOn;
        fxOn = data.fxOn;
        isTrainingDone = data.isTrainingDone;
        missions = data.missions;
        silencerActive = data.silencerActive;
        guns = data.guns;
        levelStars = data.levelStars;
    }
}
