using Holster.Game;

namespace Holster.Autoplay;

/// <summary>What the autoplay bot tries to do with a mission.</summary>
public enum AutoplayMode
{
    /// <summary>Execute agents from behind where it can, head-shoot the ones that find it or cannot be caught from behind, then walk to the exit.</summary>
    Win,

    /// <summary>Walk up to the nearest agent, draw the gun in the open and stand there until shot down.</summary>
    Lose,
}
