using System.Collections;
using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class ClockTests
{
    /// <summary>Counts fixed steps and records the frame time each callback saw.</summary>
    private sealed class Stepper : Behaviour
    {
        public int Fixed, Updates, Invoked, RoutineSteps;
        public float FixedDelta = -1f, UpdateDelta = -1f;

        protected internal override void FixedUpdate()
        {
            Fixed++;
            FixedDelta = Time.DeltaTime;
        }

        protected internal override void Update()
        {
            Updates++;
            UpdateDelta = Time.DeltaTime;
        }

        public void Ping() => Invoked++;

        public IEnumerator Tick()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                RoutineSteps++;
            }
        }
    }

    [Theory]
    [InlineData(0.05f, 1f, 2, 0.01f)]
    [InlineData(0.04f, 1f, 2, 0f)]
    [InlineData(0.019f, 1f, 0, 0.019f)]
    [InlineData(0.04f, 0.5f, 1, 0f)]
    [InlineData(0.1f, 0.25f, 1, 0.005f)]
    public void FrameRunsTheWholeFixedStepsOfItsScaledTimeAndCarriesTheRest(float frame, float scale, int steps, float carry)
    {
        using var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Stepper>();
        host.World.Clock.TimeScale = scale;
        host.Step(frame);
        Assert.Equal(steps, s.Fixed);
        Assert.Equal(carry, host.World.Clock.Accumulator, 1e-6);
        Assert.Equal(0.02f, s.Fixed > 0 ? s.FixedDelta : 0.02f);
        Assert.Equal(frame * scale, s.UpdateDelta, 1e-6f);
    }

    [Fact]
    public void CarriedTimeCompletesAFixedStepInALaterFrame()
    {
        using var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Stepper>();
        host.Step(0.05f);
        Assert.Equal(2, s.Fixed);
        host.Step(0.01f); // 0.01 carried + 0.01
        Assert.Equal(3, s.Fixed);
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsDelayedCallsAndTimedRoutinesButNotUpdate()
    {
        using var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Stepper>();
        host.Step(0.02f);
        s.Invoke(nameof(Stepper.Ping), 0.1f);
        s.StartCoroutine(s.Tick());
        int fixedBefore = s.Fixed, updatesBefore = s.Updates;

        host.World.Clock.TimeScale = 0f;
        host.Steps(60, 0.05f);
        Assert.Equal(fixedBefore, s.Fixed);
        Assert.Equal(updatesBefore + 60, s.Updates);
        Assert.Equal(0f, s.UpdateDelta);
        Assert.Equal(0, s.Invoked);
        Assert.Equal(0, s.RoutineSteps);
        Assert.Equal(0.02, host.World.Clock.Elapsed, 1e-6);
        Assert.Equal(3.02, host.World.Clock.UnscaledElapsed, 1e-4);

        host.World.Clock.TimeScale = 1f;
        host.Steps(5, 0.02f);
        Assert.Equal(fixedBefore + 5, s.Fixed);
        Assert.Equal(1, s.Invoked);
        Assert.Equal(1, s.RoutineSteps);
    }

    [Fact]
    public void OneLongFrameRunsAtMostTheCappedNumberOfFixedStepsAndDropsTheRest()
    {
        using var host = new HeadlessHost();
        var s = new GameObject("s").AddComponent<Stepper>();
        host.Step(1f);
        Assert.Equal(Clock.MaxFixedStepsPerFrame, s.Fixed);
        host.Step(0.02f);
        Assert.Equal(Clock.MaxFixedStepsPerFrame + 1, s.Fixed);
    }

    [Fact]
    public void NegativeOrNaNInputsCountAsZero()
    {
        using var host = new HeadlessHost();
        var clock = host.World.Clock;
        clock.TimeScale = -2f;
        Assert.Equal(0f, clock.TimeScale);
        clock.TimeScale = 1f;
        host.Step(float.NaN);
        host.Step(-1f);
        Assert.Equal(0.0, clock.Elapsed);
        Assert.Equal(2, clock.FrameCount);
    }
}
