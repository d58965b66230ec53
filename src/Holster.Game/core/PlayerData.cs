namespace Holster.Game;

public partial class GameManager
{
    /// <summary>
    /// The snapshot of the player profile that goes to the save file: the eighteen profile fields of the
    /// game manager, same names, same order. Arrays are shared with the manager, never copied. Its type name
    /// in the file is "GameManager+PlayerData", which is why it is nested here.
    /// </summary>
    public sealed class PlayerData
    {
        public int userAge;
        public int lastPlayedLvl;
        public int xpLvl;
        public int exp;
        public int cash;
        public int gunNum;
        public int healthCap;
        public int regeneration;
        public int shield;
        public float normalSens;
        public float aimSens;
        public bool musicOn;
        public bool fxOn;
        public bool isTrainingDone;
        public bool[]? missions;
        public bool[]? silencerActive;
        public bool[,]? guns;
        public int[]? levelStars;

        public PlayerData()
        {
            // Replaced by the copy step before a save and by the file's arrays on a load.
            guns = new bool[ProfileRepair.GunCount, 2];
            levelStars = new int[SceneNumbers.MissionCount];
        }
    }
}
