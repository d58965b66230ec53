namespace Holster.Engine;

/// <summary>
/// Keeps <see cref="GameObject.ActiveInHierarchy"/> up to date and runs the lifecycle calls that a change brings:
/// <c>Awake</c> (first activation only) and <c>OnEnable</c> per component in order, parents before children;
/// <c>OnDisable</c> and the end of timed routines on deactivation.
/// </summary>
internal sealed class Activation
{
    private readonly World _world;

    public Activation(World world) => _world = world;

    /// <summary>Recomputes the active state of <paramref name="go"/> and, if it changed, of its subtree.</summary>
    public void Refresh(GameObject go)
    {
        var parent = go.Transform._parent;
        bool parentActive = parent is null || parent.GameObject._activeInHierarchy;
        bool now = go._activeSelf && go._inScene && parentActive && !go._destroyed;
        if (now == go._activeInHierarchy) return;
        go._activeInHierarchy = now;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed) continue;
            if (now)
            {
                if (!go._activeInHierarchy) break;
                Activate(b);
            }
            else
            {
                Disable(b);
                _world.Coroutines.StopAll(b);
            }
        }
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) Refresh(children[i].GameObject);
    }

    /// <summary>After a parent change: the subtree takes its new parent's scene membership, then its active state is refreshed.</summary>
    public void Reparented(GameObject go)
    {
        var parent = go.Transform._parent;
        if (parent is not null && parent.GameObject._inScene != go._inScene) SetInScene(go, parent.GameObject._inScene);
        Refresh(go);
    }

    /// <summary>Moves a tree built out of the scene into it (scene builders, copies) and activates it.</summary>
    public void MoveIntoScene(GameObject root)
    {
        if (root._inScene || root._destroyed) return;
        SetInScene(root, true);
        if (root.Transform._parent is null) _world.Roots.Add(root);
        Refresh(root);
    }

    private static void SetInScene(GameObject go, bool value)
    {
        go._inScene = value;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) SetInScene(children[i].GameObject, value);
    }

    /// <summary>A behaviour on an active object: <c>Awake</c> once, then <c>OnEnable</c> if enabled.</summary>
    public void Activate(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            try { b.Awake(); }
            catch (Exception e) { _world.Errors.Report(b, "Awake", e); }
        }
        if (b._enabled && !b._destroyed && b.GameObject._activeInHierarchy) Enable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b._enabledCalled || b._destroyed || !b.GameObject._activeInHierarchy) return;
        if (!b._awoken) { Activate(b); return; }
        b._enabledCalled = true;
        if (b._started) Register(b);
        else if (!b._startQueued)
        {
            b._startQueued = true;
            _world.StartQueue.Add(b);
        }
        try { b.OnEnable(); }
        catch (Exception e) { _world.Errors.Report(b, "OnEnable", e); }
    }

    public void Disable(Behaviour b)
    {
        if (!b._enabledCalled) return;
        b._enabledCalled = false;
        Unregister(b);
        try { b.OnDisable(); }
        catch (Exception e) { _world.Errors.Report(b, "OnDisable", e); }
    }

    public void Register(Behaviour b)
    {
        var info = BehaviourType.Of(b.GetType());
        if (info.HasUpdate) _world.UpdateList.Add(b);
        if (info.HasFixedUpdate) _world.FixedList.Add(b);
        if (info.HasLateUpdate) _world.LateList.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        _world.UpdateList.Remove(b);
        _world.FixedList.Remove(b);
        _world.LateList.Remove(b);
    }

    /// <summary>Runs the pending <c>Start</c> calls of behaviours that are still enabled on active objects.</summary>
    public void RunStarts()
    {
        var queue = _world.StartQueue;
        int n = queue.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var b = queue[i];
            b._startQueued = false;
            if (b._started || b._destroyed || !b._enabledCalled) continue;
            b._started = true;
            Register(b);
            try { b.Start(); }
            catch (Exception e) { _world.Errors.Report(b, "Start", e); }
        }
        queue.RemoveRange(0, n);
    }
}
