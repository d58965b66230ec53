using PlayerData = Holster.Game.GameManager.PlayerData;
using SaveFile = Holster.Game.SaveFile;

namespace Holster.Testing;

/// <summary>Profiles for tests: a first run, one with every field its own value; comparing and decoding them.</summary>
public static class Profiles
{
    /// <summary>A first-run profile whose training is done: nothing won, no cash, no experience.</summary>
    public static PlayerData Fresh() => new()
    {
        normalSens = 1f, aimSens = 0.5f, musicOn = true, fxOn = true, isTrainingDone = true,
        missions = new bool[14], silencerActive = new bool[5], guns = new bool[5, 2], levelStars = new int[14],
    };

    /// <summary>A profile with every field set to a value of its own, 14 missions and 5 guns.</summary>
    public static PlayerData Sample() => new()
    {
        userAge = 1994, lastPlayedLvl = 6, xpLvl = 4, exp = 12345, cash = 77, gunNum = 3,
        healthCap = 2, regeneration = 1, shield = 4, normalSens = 1.25f, aimSens = 0.625f,
        musicOn = true, fxOn = false, isTrainingDone = true,
        missions = [true, true, false, true, false, false, false, false, false, false, false, false, false, true],
        silencerActive = [false, true, false, true, false],
        guns = new bool[5, 2] { { true, false }, { true, true }, { false, true }, { true, false }, { false, false } },
        levelStars = [2, 1, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1],
    };

    /// <summary>Asserts that two profiles hold the same values in every field, array lengths included.</summary>
    public static void AssertSame(PlayerData expected, PlayerData actual)
    {
        Assert.Equal(expected.userAge, actual.userAge);
        Assert.Equal(expected.lastPlayedLvl, actual.lastPlayedLvl);
        Assert.Equal(expected.xpLvl, actual.xpLvl);
        Assert.Equal(expected.exp, actual.exp);
        Assert.Equal(expected.cash, actual.cash);
        Assert.Equal(expected.gunNum, actual.gunNum);
        Assert.Equal(expected.healthCap, actual.healthCap);
        Assert.Equal(expected.regeneration, actual.regeneration);
        Assert.Equal(expected.shield, actual.shield);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.normalSens), BitConverter.SingleToInt32Bits(actual.normalSens));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.aimSens), BitConverter.SingleToInt32Bits(actual.aimSens));
        Assert.Equal(expected.musicOn, actual.musicOn);
        Assert.Equal(expected.fxOn, actual.fxOn);
        Assert.Equal(expected.isTrainingDone, actual.isTrainingDone);
        Assert.Equal(expected.missions, actual.missions);
        Assert.Equal(expected.silencerActive, actual.silencerActive);
        Assert.Equal(expected.guns, actual.guns);
        Assert.Equal(expected.levelStars, actual.levelStars);
    }

    /// <summary>Decodes bytes that must be a profile.</summary>
    public static PlayerData Read(byte[] bytes)
    {
        Assert.True(SaveFile.TryRead(bytes, out var data, out string error), error);
        return data!;
    }
}
