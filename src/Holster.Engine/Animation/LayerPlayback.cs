namespace Holster.Engine;

/// <summary>
/// One layer's state machine at run time. Per frame: the playing state (and the one fading in) advance by
/// frame time × speed / length; events whose points were passed fire; a finished cross-fade hands over (the old
/// state's hooks are told it was left); then the first transition that can fire starts: transitions from any
/// state first (even during a cross-fade, which they finish at once), then the playing state's own (not during
/// a cross-fade). Starting a transition consumes its triggers and tells the destination's hooks it was entered.
/// </summary>
internal sealed class LayerPlayback
{
    private const int MaxEventRepeatsPerFrame = 4;

    private readonly AnimationPlayback _playback;
    private readonly AnimatorLayer _layer;
    private readonly int _index;
    private readonly StateMachineBehaviour[][] _hooks;
    private int _version;
    private float _curPrev, _nextPrev;
    private bool _curFresh, _nextFresh;

    public LayerPlayback(AnimationPlayback playback, AnimatorLayer layer, int index)
    {
        _playback = playback;
        _layer = layer;
        _index = index;
        _hooks = new StateMachineBehaviour[layer.States.Count][];
        for (int s = 0; s < _hooks.Length; s++)
        {
            var types = layer.States[s].Behaviours;
            _hooks[s] = new StateMachineBehaviour[types.Count];
            for (int h = 0; h < types.Count; h++)
                _hooks[s][h] = (StateMachineBehaviour)Activator.CreateInstance(types[h])!;
        }
    }

    public int Current { get; private set; } = -1;
    public int Next { get; private set; } = -1;
    public float CurrentTime { get; private set; }
    public float NextTime { get; private set; }
    public float Duration { get; private set; }
    public float Elapsed { get; private set; }

    public AnimatorLayer Layer => _layer;
    public StateMachineBehaviour[][] Hooks => _hooks;

    /// <summary>Gives each hook its animator and calls its <c>Awake</c>.</summary>
    public void WakeHooks(Animator animator)
    {
        foreach (var list in _hooks)
            foreach (var h in list)
            {
                h.Animator = animator;
                try { h.Awake(); }
                catch (Exception e) { _playback.ReportHookFailure(h, "Awake", e); }
            }
    }

    public AnimatorStateInfo CurrentInfo => new(Current < 0 ? _layer.DefaultState : _layer.States[Current], Current < 0 ? 0f : CurrentTime);
    public AnimatorStateInfo NextInfo => Next < 0 ? default : new(_layer.States[Next], NextTime);

    public void Reset()
    {
        Current = Next = -1;
        CurrentTime = NextTime = Elapsed = Duration = 0f;
        _version++;
    }

    public void Advance(float dt)
    {
        if (Current < 0)
        {
            if (_layer.DefaultState is not { } first) return;
            SetCurrent(first.Index, 0f);
            Enter(first.Index);
            if (Current < 0) return;
        }
        var cs = _layer.States[Current];
        _curPrev = CurrentTime;
        CurrentTime += dt * cs.Speed / Math.Max(cs.LengthFor(_playback), 1e-4f);
        if (Next >= 0)
        {
            var ns = _layer.States[Next];
            _nextPrev = NextTime;
            NextTime += dt * ns.Speed / Math.Max(ns.LengthFor(_playback), 1e-4f);
            Elapsed += dt;
        }

        int version = _version;
        FireEvents(cs, _curPrev, CurrentTime, ref _curFresh);
        if (version != _version) return;
        if (Next >= 0)
        {
            FireEvents(_layer.States[Next], _nextPrev, NextTime, ref _nextFresh);
            if (version != _version) return;
            if (Elapsed >= Duration)
            {
                CompleteTransition();
                // An exit hook that played another state has already decided this frame.
                if (_version != version + 1) return;
            }
        }
        CheckTransitions();
    }

    public void Sample()
    {
        if (Current < 0) return;
        float f = Next < 0 ? 0f : Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;
        SampleState(_layer.States[Current], CurrentTime, 1f - f);
        if (Next >= 0) SampleState(_layer.States[Next], NextTime, f);
    }

    private void SampleState(AnimatorState s, float time, float weight)
    {
        if (s.Motion is null || weight <= 0f) return;
        bool loop = s.Loop;
        float n = loop ? time - MathF.Floor(time) : Math.Clamp(time, 0f, 1f);
        s.Motion.Sample(_playback, n, loop, weight);
    }

    /// <summary>Jumps to <paramref name="state"/> at <paramref name="normalizedTime"/>, leaving whatever played.</summary>
    public void Play(int state, float normalizedTime)
    {
        if (Next >= 0)
        {
            int n = Next;
            var info = NextInfo;
            Next = -1;
            Exit(n, info);
        }
        if (Current >= 0)
        {
            int c = Current;
            var info = CurrentInfo;
            Current = -1;
            Exit(c, info);
        }
        SetCurrent(state, normalizedTime);
        Enter(state);
    }

    /// <summary>Starts a cross-fade of <paramref name="duration"/> seconds to <paramref name="state"/>.</summary>
    public void CrossFade(int state, float duration)
    {
        if (Current < 0) { Play(state, 0f); return; }
        Begin(state, duration, 0f);
    }

    private void SetCurrent(int state, float time)
    {
        Current = state;
        CurrentTime = time;
        _curPrev = time;
        _curFresh = true;
        _version++;
    }

    private void CheckTransitions()
    {
        var any = _layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            int dest = t.Destination.Index;
            if (!t.CanTransitionToSelf && (dest == Current || dest == Next)) continue;
            if (t.HasExitTime && !ExitReached(_layer.States[Current], t.ExitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(t);
            return;
        }
        if (Next >= 0 || Current < 0) return;
        var own = _layer.States[Current].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime && !ExitReached(_layer.States[Current], t.ExitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(t);
            return;
        }
    }

    private bool ExitReached(AnimatorState s, float exitTime)
    {
        if (!s.Loop) return CurrentTime >= exitTime;
        // In a loop the exit point comes round once per pass.
        return MathF.Floor(CurrentTime - exitTime) > MathF.Floor(_curPrev - exitTime) || (_curFresh && CurrentTime >= exitTime);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var ids = t.ConditionParams;
        for (int i = 0; i < ids.Length; i++)
            if (!t.Conditions[i].Holds(_playback.Params[ids[i]])) return false;
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var ids = t.ConditionParams;
        var parameters = _playback.Controller.Parameters;
        for (int i = 0; i < ids.Length; i++)
            if (parameters[ids[i]].Type == AnimatorParameterType.Trigger) _playback.Params[ids[i]] = 0f;
        Begin(t.Destination.Index, t.Duration, t.Offset);
    }

    private void Begin(int dest, float duration, float offset)
    {
        if (Next >= 0) CompleteTransition();
        Next = dest;
        NextTime = offset;
        _nextPrev = offset;
        _nextFresh = true;
        Duration = duration;
        Elapsed = 0f;
        _version++;
        int version = _version;
        Enter(dest);
        if (version == _version && Next == dest && duration <= 0f) CompleteTransition();
    }

    private void CompleteTransition()
    {
        if (Next < 0) return;
        int old = Current;
        var info = CurrentInfo;
        Current = Next;
        CurrentTime = NextTime;
        _curPrev = _nextPrev;
        _curFresh = _nextFresh;
        Next = -1;
        _version++;
        if (old >= 0) Exit(old, info);
    }

    private void FireEvents(AnimatorState s, float prev, float cur, ref bool fresh)
    {
        bool wasFresh = fresh;
        fresh = false;
        var events = s.Events;
        if (events.Count == 0) return;
        if (_index > 0 && _playback.LayerWeights[_index] <= 0f) return;
        int version = _version;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            float f = e.NormalizedTime;
            int count;
            if (s.Loop)
            {
                count = (int)(MathF.Floor(cur - f) - MathF.Floor(prev - f));
                if (wasFresh && f == prev) count++;
                count = Math.Min(count, MaxEventRepeatsPerFrame);
            }
            else count = (wasFresh ? prev <= f : prev < f) && f <= cur ? 1 : 0;
            for (int k = 0; k < count; k++)
            {
                _playback.Dispatch(e);
                if (version != _version) return;
            }
        }
    }

    private void Enter(int state)
    {
        var hooks = _hooks[state];
        if (hooks.Length == 0) return;
        var info = new AnimatorStateInfo(_layer.States[state], state == Next ? NextTime : CurrentTime);
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i].OnStateEnter(_playback.Owner!, info, _index); }
            catch (Exception e) { _playback.ReportHookFailure(hooks[i], nameof(StateMachineBehaviour.OnStateEnter), e); }
        }
    }

    private void Exit(int state, AnimatorStateInfo info)
    {
        var hooks = _hooks[state];
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i].OnStateExit(_playback.Owner!, info, _index); }
            catch (Exception e) { _playback.ReportHookFailure(hooks[i], nameof(StateMachineBehaviour.OnStateExit), e); }
        }
    }
}
