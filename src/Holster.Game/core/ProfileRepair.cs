using System.Globalization;
using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.Game;

/// <summary>
/// Checks a profile read from the save file and puts every value the game cannot use back to the nearest one it
/// can, so that an odd file costs the player nothing more than the odd value. The rules are those of docs/saves.md;
/// each repair is told as one short phrase ("gunNum 99 to 0").
/// </summary>
public static class ProfileRepair
{
    /// <summary>Guns in the game (the five gun records); <c>guns</c> is this many rows of [bought, silencer bought].</summary>
    public const int GunCount = 5;

    /// <summary>Highest level of the three health upgrades (the shop's sliders run 0 to this).</summary>
    public const int MaxUpgrade = 4;

    /// <summary>Most stars a mission can hold.</summary>
    public const int MaxStars = 2;

    /// <summary>
    /// Repairs <paramref name="data"/> in place and returns what was changed (empty when nothing was).
    /// <paramref name="initialAimSens"/> stands in for a sensitivity that is not a number at all.
    /// </summary>
    public static List<string> Repair(PlayerData data, ProfileLimits limits, float initialAimSens)
    {
        var repairs = new List<string>();
        data.userAge = BirthYear(data.userAge, limits, repairs);
        data.lastPlayedLvl = Clamp("lastPlayedLvl", data.lastPlayedLvl, 0, SceneNumbers.LastMission, repairs);
        data.xpLvl = Clamp("xpLvl", data.xpLvl, 0, ExpInfo.LevelOf(int.MaxValue), repairs);
        data.exp = Clamp("exp", data.exp, 0, int.MaxValue, repairs);
        data.cash = Clamp("cash", data.cash, 0, int.MaxValue, repairs);
        data.healthCap = Clamp("healthCap", data.healthCap, 0, MaxUpgrade, repairs);
        data.regeneration = Clamp("regeneration", data.regeneration, 0, MaxUpgrade, repairs);
        data.shield = Clamp("shield", data.shield, 0, MaxUpgrade, repairs);

        float fallback = Math.Clamp(initialAimSens, limits.minSens, limits.maxSens);
        data.aimSens = Sens("aimSens", data.aimSens, limits.minSens, limits.maxSens, fallback, repairs);
        data.normalSens = Sens("normalSens", data.normalSens, 2f * limits.minSens, 2f * limits.maxSens, 2f * data.aimSens, repairs);

        data.missions = Resize("missions", data.missions, SceneNumbers.MissionCount, repairs);
        data.levelStars = Resize("levelStars", data.levelStars, SceneNumbers.MissionCount, repairs);
        for (int i = 0; i < data.levelStars.Length; i++)
            data.levelStars[i] = Clamp($"levelStars[{i}]", data.levelStars[i], 0, MaxStars, repairs);

        data.guns = Guns(data.guns, repairs);
        data.silencerActive = Resize("silencerActive", data.silencerActive, GunCount, repairs);
        data.gunNum = Clamp("gunNum", data.gunNum, 0, GunCount - 1, repairs);
        return repairs;
    }

    private static int Clamp(string name, int value, int min, int max, List<string> repairs)
    {
        int sound = Math.Clamp(value, min, max);
        if (sound != value) repairs.Add($"{name} {Text(value)} to {Text(sound)}");
        return sound;
    }

    // 0 (not asked yet) or a year the age gate can store; anything else goes to whichever of them is nearest.
    private static int BirthYear(int year, ProfileLimits limits, List<string> repairs)
    {
        if (year == 0 || (year >= limits.minBirthYear && year <= limits.maxBirthYear)) return year;
        int inRange = Math.Clamp(year, limits.minBirthYear, limits.maxBirthYear);
        int sound = Math.Abs((long)year) < Math.Abs((long)inRange - year) ? 0 : inRange;
        repairs.Add($"userAge {Text(year)} to {Text(sound)}");
        return sound;
    }

    private static float Sens(string name, float value, float min, float max, float fallback, List<string> repairs)
    {
        float sound = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (BitConverter.SingleToInt32Bits(sound) != BitConverter.SingleToInt32Bits(value))
            repairs.Add($"{name} {value.ToString("R", CultureInfo.InvariantCulture)} to {sound.ToString("R", CultureInfo.InvariantCulture)}");
        return sound;
    }

    // The first entries are kept; missing ones are added as false or 0.
    private static T[] Resize<T>(string name, T[]? values, int length, List<string> repairs)
    {
        if (values is null)
        {
            repairs.Add($"{name} missing, {Text(length)} entries made");
            return new T[length];
        }
        if (values.Length == length) return values;
        repairs.Add($"{name} of {Text(values.Length)} entries to {Text(length)}");
        var sound = new T[length];
        Array.Copy(values, sound, Math.Min(length, values.Length));
        return sound;
    }

    // GunCount rows of [bought, silencer bought], the first entries kept; the starting pistol is always owned.
    private static bool[,] Guns(bool[,]? guns, List<string> repairs)
    {
        bool[,] sound = guns ?? new bool[GunCount, 2];
        if (guns is null) repairs.Add($"guns missing, {Text(GunCount)} made");
        else if (guns.GetLength(0) != GunCount || guns.GetLength(1) != 2)
        {
            repairs.Add($"guns of {Text(guns.GetLength(0))} x {Text(guns.GetLength(1))} to {Text(GunCount)} x 2");
            sound = new bool[GunCount, 2];
            for (int g = 0; g < Math.Min(GunCount, guns.GetLength(0)); g++)
                for (int k = 0; k < Math.Min(2, guns.GetLength(1)); k++) sound[g, k] = guns[g, k];
        }
        // Not a repair to tell: a profile reset by an earlier version of the game lacks it through no fault of the file.
        sound[0, 0] = true;
        return sound;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
