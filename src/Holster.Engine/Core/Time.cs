namespace Holster.Engine;

/// <summary>
/// The world's clock. <see cref="DeltaTime"/> is the real frame time times <see cref="TimeScale"/>
/// (during a fixed step it is the fixed step, 0.02 s). Fixed steps accumulate scaled time; at most
/// <see cref="MaxFixedStepsPerFrame"/> run in one frame and the rest of a long frame is dropped.
/// At scale 0 no fixed step, delayed call or timed wait advances.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds of scaled time per fixed step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Cap on fixed steps per frame, so one long frame cannot make the next frames longer.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>
    /// Seconds by which a due time may be missed and still count as reached: frame times and delays are floats,
    /// so five frames of 0.02 s fall a nanosecond short of a delay of 0.1 s. Far below any frame time.
    /// </summary>
    public const double DueTolerance = 1e-5;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public double Elapsed { get; private set; }
    public double UnscaledElapsed { get; private set; }
    public double FixedElapsed { get; private set; }
    /// <summary>Fixed steps run since the world started: 50 a second of scaled time, whatever the frame rate.</summary>
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    internal double Accumulator;

    public float DeltaTime => InFixedStep ? FixedStep : FrameDeltaTime;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * _timeScale;
        FrameCount++;
        Elapsed += FrameDeltaTime;
        UnscaledElapsed += realDelta;
        Accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one fixed step off the accumulator, if a whole one is there.</summary>
    internal bool TryTakeFixedStep(int stepsSoFar)
    {
        // A small tolerance keeps 0.04 s from reading as 1.9999 steps in float arithmetic.
        if (Accumulator + 1e-7 < FixedStep) return false;
        if (stepsSoFar >= MaxFixedStepsPerFrame) { Accumulator %= FixedStep; return false; }
        Accumulator -= FixedStep;
        if (Accumulator < 0) Accumulator = 0;
        FixedElapsed += FixedStep;
        FixedStepCount++;
        return true;
    }
}

/// <summary>The current world's <see cref="Clock"/>.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedStep;
    public static float TimeScale { get => World.Current.Clock.TimeScale; set => World.Current.Clock.TimeScale = value; }
    public static int FrameCount => World.Current.Clock.FrameCount;
    /// <summary>Fixed steps run so far; during a fixed step, that step's number (the first is 1).</summary>
    public static long FixedStepCount => World.Current.Clock.FixedStepCount;
    /// <summary>Scaled seconds since the world started.</summary>
    public static float Elapsed => (float)World.Current.Clock.Elapsed;
    /// <summary>Real seconds since the world started.</summary>
    public static float UnscaledElapsed => (float)World.Current.Clock.UnscaledElapsed;
}
