namespace Holster.Game;

/// <summary>How a mission is won, as far as the menu tells the player before it starts.</summary>
public enum MissionGoal
{
    /// <summary>Every agent dead, then the exit.</summary>
    ClearAndExit,

    /// <summary>A number of kills (<see cref="MissionHeadline.TargetKills"/>).</summary>
    KillCount,

    /// <summary>The boss's death.</summary>
    Boss,

    /// <summary>The training mission.</summary>
    Training,
}

/// <summary>
/// What the menu shows of a mission without building it: its name and how it is won. The menu's builder makes these
/// from the missions as loaded, so a mission whose file does not load has none.
/// </summary>
public sealed record MissionHeadline(string Name, MissionGoal Goal, int TargetKills)
{
    /// <summary>One line for the player saying how the mission is won.</summary>
    public string GoalLine => Goal switch
    {
        MissionGoal.KillCount => TargetKills == 1 ? "Take out 1 agent" : $"Take out {TargetKills} agents",
        MissionGoal.Boss => "Take out the boss",
        MissionGoal.Training => "Learn the controls",
        _ => "Take out every agent, then reach the exit",
    };
}
