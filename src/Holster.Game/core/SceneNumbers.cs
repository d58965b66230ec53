namespace Holster.Game;

/// <summary>
/// The game's scenes by build index: scene 0 is the main menu, which holds the game manager; mission n is scene n;
/// the training comes after the last mission. The one place these numbers are written.
/// </summary>
public static class SceneNumbers
{
    public const int Menu = 0;
    public const int FirstMission = 1;
    public const int LastMission = 14;
    public const int Training = 15;

    /// <summary>How many missions the campaign has (the length of the profile's per-mission arrays).</summary>
    public const int MissionCount = LastMission - FirstMission + 1;

    /// <summary>True for a mission of the campaign (not the menu, not the training).</summary>
    public static bool IsMission(int scene) => scene >= FirstMission && scene <= LastMission;
}
