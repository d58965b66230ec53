using System.Collections;

namespace Holster.Engine;

/// <summary>A running timed routine; <see cref="IsDone"/> once it has finished or been stopped.</summary>
public sealed class Coroutine
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal Behaviour? Owner;
    internal object? WaitingOn;
    internal double ResumeAt;
    internal bool ResumeRealtime;
    internal bool HasTimedWait;
    internal int LastStepFrame;

    public bool IsDone { get; internal set; }
}

/// <summary>Yield this from a timed routine to wait the given seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this from a timed routine to wait the given seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield an instance to wait while <see cref="KeepWaiting"/> is true (checked once per frame).</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}

/// <summary>
/// Steps the timed routines once per frame, after delayed calls. A routine waits for the next frame
/// (<c>yield return null</c>), for seconds of scaled or real time, for a nested routine, or for another
/// <see cref="Coroutine"/>. A routine ends when it finishes, throws (logged), is stopped, or its object is
/// deactivated or removed.
/// </summary>
internal sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();

    public CoroutineRunner(World world) => _world = world;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (!_running[i].IsDone) n++;
            return n;
        }
    }

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        if (!owner.GameObject.ActiveInHierarchy || owner._destroyed)
        {
            co.IsDone = true;
            _world.Errors.Report(owner, "StartCoroutine", new InvalidOperationException("timed routine not started: the object is inactive"));
            return co;
        }
        co.Stack.Add(routine);
        (owner._coroutines ??= new List<Coroutine>(2)).Add(co);
        Advance(co);
        if (!co.IsDone) _running.Add(co);
        return co;
    }

    public void Stop(Coroutine co) => Finish(co);

    public void StopAll(Behaviour owner)
    {
        var list = owner._coroutines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--) Finish(list[i]);
    }

    private static void Finish(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Owner?._coroutines?.Remove(co);
        co.Stack.Clear();
        co.WaitingOn = null;
    }

    /// <summary>
    /// Resumes every routine whose wait is over, each at most once a frame. A routine waiting on another resumes
    /// in the frame that one finishes, wherever the two stand in the list, so further passes, for those only, follow while routines finish.
    /// </summary>
    public void Tick()
    {
        int frame = _world.Clock.FrameCount;
        int n = _running.Count;
        for (bool first = true, finished = true; finished; first = false)
        {
            finished = false;
            for (int i = 0; i < n; i++)
            {
                var co = _running[i];
                if (co.IsDone || co.LastStepFrame == frame) continue;
                if (!first && co.WaitingOn is not Coroutine) continue;
                if (!Ready(co)) continue;
                Advance(co);
                finished |= co.IsDone;
            }
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine co)
    {
        if (co.HasTimedWait)
        {
            double now = co.ResumeRealtime ? _world.Clock.UnscaledElapsed : _world.Clock.Elapsed;
            if (now + Clock.DueTolerance < co.ResumeAt) return false;
            co.HasTimedWait = false;
            return true;
        }
        switch (co.WaitingOn)
        {
            case Coroutine other when !other.IsDone: return false;
            case CustomYieldInstruction y:
                try { if (y.KeepWaiting) return false; }
                catch (Exception e) { _world.Errors.Report(co.Owner, "timed routine", e); Finish(co); return false; }
                break;
        }
        co.WaitingOn = null;
        return true;
    }

    private void Advance(Coroutine co)
    {
        co.LastStepFrame = _world.Clock.FrameCount;
        while (!co.IsDone)
        {
            var top = co.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.Errors.Report(co.Owner, "timed routine", e);
                Finish(co);
                return;
            }
            if (co.IsDone) return;
            if (!moved)
            {
                co.Stack.RemoveAt(co.Stack.Count - 1);
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    co.HasTimedWait = true; co.ResumeRealtime = false; co.ResumeAt = _world.Clock.Elapsed + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.HasTimedWait = true; co.ResumeRealtime = true; co.ResumeAt = _world.Clock.UnscaledElapsed + r.Seconds;
                    return;
                case IEnumerator nested:
                    co.Stack.Add(nested);
                    continue;
                default:
                    co.WaitingOn = top.Current;
                    return;
            }
        }
    }
}
