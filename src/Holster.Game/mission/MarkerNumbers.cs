namespace Holster.Game;

/// <summary>The numbers a <see cref="Triggerer"/> carries, and what the player does on entering its volume.</summary>
public static class MarkerNumbers
{
    /// <summary>The mission exit: walking in completes the mission.</summary>
    public const int Exit = 2;

    /// <summary>The three points of the training mission.</summary>
    public const int TrainingFirst = 3, TrainingSecond = 4, TrainingLast = 5;

    /// <summary>Calls in the after-agents, then switches itself off.</summary>
    public const int Reinforcements = 6;

    /// <summary>An agent's execution zone, behind its back.</summary>
    public const int ExecutionZone = 10;
}
