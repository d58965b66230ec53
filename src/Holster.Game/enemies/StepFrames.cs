using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Spreads a per-physics-step test over frames: the test is open on the frame whose number leaves a given remainder,
/// and, when that frame ran no physics step, on the next frame that runs one. Without the second rule a test tied to
/// one frame in six would never run at 60 frames a second, where 50 steps a second leave the same frame of every six
/// without a step. When every frame runs a step this is exactly the plain remainder test.
/// </summary>
public struct StepFrames
{
    private int _stepFrame, _previousStepFrame;
    private bool _started;

    /// <summary>Notes the physics step about to run; call from <c>FixedUpdate</c>.</summary>
    public void Step()
    {
        int frame = Time.FrameCount;
        if (_started && frame == _stepFrame) return;
        _previousStepFrame = _started ? _stepFrame : int.MinValue;
        _stepFrame = frame;
        _started = true;
    }

    /// <summary>Whether the test of <paramref name="phase"/> out of every <paramref name="period"/> frames runs in this step.</summary>
    public readonly bool IsOpen(int period, int phase)
    {
        int frame = Time.FrameCount;
        int due = frame - ((frame - phase) % period + period) % period;
        if (frame == due) return true;
        // The due frame ran no step when the step before this frame's came before it.
        return _started && _stepFrame == frame && _previousStepFrame < due;
    }
}
