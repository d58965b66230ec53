namespace Holster.Engine;

/// <summary>
/// Keeps <see cref="GameObject.ActiveInHierarchy"/> up to date and runs the lifecycle calls that a change brings:
/// <c>Awake</c> (first activation only) and <c>OnEnable</c> per component in order, parents before children;
/// <c>OnDisable</c> and the end of timed routines on deactivation. The new state of a whole tree (of every tree of a
/// loaded scene) is settled before the first callback, so an <c>Awake</c> finds active children and scene objects
/// made after it; an object that a callback switches back before its turn gets the calls of its state at that turn.
/// </summary>
internal sealed class Activation
{
    private readonly World _world;
    private readonly Stack<List<GameObject>> _lists = new();

    public Activation(World world) => _world = world;

    /// <summary>Recomputes the active state of <paramref name="go"/> and, if it changed, of its subtree.</summary>
    public void Refresh(GameObject go)
    {
        var changed = Rent();
        Settle(go, changed);
        RunCallbacks(changed);
        Return(changed);
    }

    /// <summary>Sets the new active state of <paramref name="go"/> and its subtree, noting each object that changed, parents first.</summary>
    private static void Settle(GameObject go, List<GameObject> changed)
    {
        var parent = go.Transform._parent;
        bool parentActive = parent is null || parent.GameObject._activeInHierarchy;
        bool now = go._activeSelf && go._inScene && parentActive && !go._destroyed;
        if (now == go._activeInHierarchy) return;
        go._activeInHierarchy = now;
        changed.Add(go);
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) Settle(children[i].GameObject, changed);
    }

    private void RunCallbacks(List<GameObject> changed)
    {
        for (int k = 0; k < changed.Count; k++)
        {
            var go = changed[k];
            bool active = go._activeInHierarchy;
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || b._destroyed) continue;
                if (go._activeInHierarchy != active) break;
                if (active) Activate(b);
                else
                {
                    Disable(b);
                    _world.Coroutines.StopAll(b);
                }
            }
        }
    }

    private List<GameObject> Rent() => _lists.Count > 0 ? _lists.Pop() : new List<GameObject>();

    private void Return(List<GameObject> list)
    {
        list.Clear();
        _lists.Push(list);
    }

    /// <summary>After a parent change: the subtree takes its new parent's scene membership, then its active state is refreshed.</summary>
    public void Reparented(GameObject go)
    {
        var parent = go.Transform._parent;
        if (parent is not null && parent.GameObject._inScene != go._inScene) SetInScene(go, parent.GameObject._inScene);
        Refresh(go);
    }

    /// <summary>Moves a tree built out of the scene into it (copies) and activates it.</summary>
    public void MoveIntoScene(GameObject root)
    {
        var changed = Rent();
        Enter(root, changed);
        RunCallbacks(changed);
        Return(changed);
    }

    /// <summary>Moves the trees a scene builder made into the scene, all of them before any callback, and activates them in order.</summary>
    public void MoveIntoScene(List<GameObject> roots, int start)
    {
        var changed = Rent();
        for (int i = start; i < roots.Count; i++) Enter(roots[i], changed);
        RunCallbacks(changed);
        Return(changed);
    }

    private void Enter(GameObject root, List<GameObject> changed)
    {
        if (root._inScene || root._destroyed) return;
        SetInScene(root, true);
        if (root.Transform._parent is null) _world.Roots.Add(root);
        Settle(root, changed);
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
