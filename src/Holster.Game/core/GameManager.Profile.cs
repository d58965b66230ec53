using Holster.Engine;

namespace Holster.Game;

public partial class GameManager
{
    /// <summary>Where the profile lives: the save file in the app's data folder.</summary>
    public static string SavePath => ProfileStore.PathIn(Application.DataPath);

    /// <summary>The ranges the scenes give the profile's values; checked after every load.</summary>
    public ProfileLimits profileLimits = new();

    /// <summary>What the player is to be told about the save file: reset, repaired, kept aside, cannot be written.</summary>
    public SaveNotice saveNotice = new();

    // The file that did not load, still to be kept aside before anything may be written over it: its bytes when
    // they could be read (a copy is kept), else null (the file itself is moved).
    private bool _keepAside;
    private byte[]? _asideBytes;
    private bool _writeFailing;

    /// <summary>
    /// Writes the whole profile to the save file. It never throws: a file that did not load is first kept aside (and
    /// until that works nothing is written over it), and a write that fails is told once and tried again at the
    /// next save, the profile in memory keeping every change.
    /// </summary>
    public void Save()
    {
        var storage = Application.Storage;
        string path = SavePath;
        if (_keepAside && !TryKeepAside(storage, path)) return;
        var data = new PlayerData();
        SaveGame(data);
        try
        {
            ProfileStore.Write(storage, path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) saveNotice.Tell($"The game cannot be saved ({ProfileStore.Reason(path, e)}). It keeps playing and tries again at every change.");
            _writeFailing = true;
            return;
        }
        if (_writeFailing) saveNotice.Tell("The game is saved again.");
        _writeFailing = false;
    }

    /// <summary>
    /// Reads the profile once, at creation. No file: the first run, gun 0 becomes owned and a fresh profile is saved. A
    /// file that cannot be read or is not a profile is kept aside and the game goes on from the initial profile, which
    /// owns the starting pistol; a profile with values the game cannot use is repaired and its file kept aside as it
    /// was. The player is told either way.
    /// </summary>
    public void Load()
    {
        var storage = Application.Storage;
        string path = SavePath;
        var read = ProfileStore.Read(storage, path);
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                guns![0, 0] = true;
                Save();
                return;
            case ReadOutcome.Loaded:
                var repairs = ProfileRepair.Repair(read.Data!, profileLimits, aimSens);
                LoadGame(read.Data!);
                if (repairs.Count == 0) return;
                saveNotice.Tell($"Some values in your save could not be used and were repaired: {string.Join(", ", repairs)}.");
                break;
            default:
                guns![0, 0] = true;
                string reason = read.Error.StartsWith(path + ": ", StringComparison.Ordinal) ? read.Error[(path.Length + 2)..] : read.Error;
                saveNotice.Tell($"Your save {path} could not be loaded ({reason}). The game starts from a new profile.");
                break;
        }
        _keepAside = true;
        _asideBytes = read.Bytes;
        TryKeepAside(storage, path);
    }

    private bool TryKeepAside(IFileStorage storage, string path)
    {
        try
        {
            // A file that is gone by now (moved away by hand) needs keeping no more.
            if (_asideBytes is null && storage.KindOf(path) == EntryKind.None)
            {
                _keepAside = false;
                return true;
            }
            string where = ProfileStore.KeepAside(storage, path, _asideBytes);
            saveNotice.Tell($"The old file is kept as {where}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) saveNotice.Tell($"The old file cannot be kept aside ({ProfileStore.Reason(path, e)}), so nothing is saved over it: the game plays on without saving and tries again at every change.");
            _writeFailing = true;
            return false;
        }
        _keepAside = false;
        _asideBytes = null;
        return true;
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
