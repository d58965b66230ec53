namespace Holster.Engine;

/// <summary>
/// Removals. <see cref="EngineObject.Destroy"/> queues an object; at the end of the frame every queued
/// object (and every delayed one whose scaled time has come) is removed: its behaviours get
/// <c>OnDisable</c> (if enabled on an active object) and then <c>OnDestroy</c> (if they had awoken),
/// children included, and everything in it reports itself gone.
/// </summary>
internal sealed class Destroyer
{
    private readonly World _world;
    private readonly List<EngineObject> _now = new();
    private readonly List<(EngineObject obj, double due)> _delayed = new();

    public Destroyer(World world) => _world = world;

    public void Schedule(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayed.Add((obj, _world.Clock.Elapsed + delay));
            return;
        }
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        _now.Add(obj);
    }

    public void EndOfFrame()
    {
        double now = _world.Clock.Elapsed;
        for (int i = 0; i < _delayed.Count; i++)
        {
            var (obj, due) = _delayed[i];
            if (due > now + Clock.DueTolerance) continue;
            _delayed.RemoveAt(i--);
            Schedule(obj, 0f);
        }
        RemoveQueued();
    }

    /// <summary>Removes every object queued without a delay (and any that their callbacks queue in turn).</summary>
    public void RemoveQueued()
    {
        for (int i = 0; i < _now.Count; i++) DestroyNow(_now[i]);
        _now.Clear();
    }

    /// <summary>Removes an object at once, with its callbacks (scene unloading uses this).</summary>
    public void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t: DestroyGameObject(t.GameObject); break;
            case Behaviour b: DestroyBehaviour(b); break;
            case Component c:
                c._destroyed = true;
                c.GameObject._components.Remove(c);
                c.GameObject._componentVersion++;
                break;
        }
    }

    private void DestroyBehaviour(Behaviour b)
    {
        _world.Activation.Disable(b);
        _world.Coroutines.StopAll(b);
        if (b._awoken)
        {
            try { b.OnDestroy(); }
            catch (Exception e) { _world.Errors.Report(b, "OnDestroy", e); }
        }
        b._destroyed = true;
        b.GameObject._components.Remove(b);
        b.GameObject._componentVersion++;
    }

    private void DestroyGameObject(GameObject go)
    {
        DisableTree(go);
        DestroyTree(go);
        var t = go.Transform;
        if (t._parent is not null) t._parent._children.Remove(t);
        else _world.Roots.Remove(go);
        t._parent = null;
        if (go._copyOf is not null) CopyPool.Keep(go);
    }

    private void DisableTree(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b)
            {
                _world.Activation.Disable(b);
                _world.Coroutines.StopAll(b);
            }
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b._awoken && !b._destroyed)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { _world.Errors.Report(b, "OnDestroy", e); }
            }
        }
        go._destroyed = true;
        go._activeInHierarchy = false;
        for (int i = 0; i < comps.Count; i++) comps[i]._destroyed = true;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
    }
}
