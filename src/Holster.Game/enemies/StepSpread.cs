using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Spreads a per-physics-step test over game time: the test is open in one physics step out of every n, picked by
/// the step's number. Physics steps come 50 to a second of game time at any frame rate, so a test spread this way
/// runs as often at 30 frames a second as at 240; a test tied to the frame number would run eight times as often at
/// 240 as at 30, or never, when the frames that run a step keep missing its frame.
/// </summary>
public static class StepSpread
{
    /// <summary>The number of physics steps nearest <paramref name="seconds"/> of game time, at least one.</summary>
    public static int StepsIn(float seconds) => Math.Max(1, (int)MathF.Round(seconds / Time.FixedDeltaTime));

    /// <summary>Whether the current physics step is the <paramref name="phase"/>-th of every <paramref name="period"/>.</summary>
    public static bool IsOpen(int period, int phase) => Time.FixedStepCount % period == phase;
}
