namespace Holster.Game;

/// <summary>
/// The mission the menu's next-mission card offers: the one after the last mission won. Past the last mission (the
/// campaign is complete) that would be the scene behind the missions, the training, so the card offers a replay
/// instead: the first mission not yet won if there is one, else the first that has not earned both stars, else
/// mission 1.
/// </summary>
public static class NextMission
{
    /// <summary>Stars a mission can earn.</summary>
    private const int FullStars = 2;

    /// <summary>The mission number (1 to the last mission) the card offers for this profile.</summary>
    public static int Number(GameManager gm)
    {
        int count = Math.Min(gm.missions!.Length, GameScenes.LastMission);
        int next = gm.lastPlayedLvl + 1;
        if (next >= 1 && next <= count) return next;
        for (int i = 0; i < count; i++)
            if (!gm.missions[i]) return i + 1;
        for (int i = 0; i < count && i < gm.levelStars!.Length; i++)
            if (gm.levelStars[i] < FullStars) return i + 1;
        return 1;
    }

    /// <summary>True when the offered mission has been won before, so the card reads as a replay.</summary>
    public static bool IsReplay(GameManager gm)
    {
        int number = Number(gm);
        return number <= gm.missions!.Length && gm.missions[number - 1];
    }
}
