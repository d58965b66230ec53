namespace Holster.Engine;

/// <summary>
/// One running game: the scene's objects, the clock, the random source, delayed calls, timed routines,
/// removals, scenes and the engine systems. <see cref="Step"/> runs one frame in this order:
/// pending <c>Start</c>s; fixed steps (per step <c>FixedUpdate</c> for all, then <see cref="EngineSystem.FixedStep"/>);
/// <see cref="EngineSystem.PreUpdate"/> (pointer events); <c>Update</c>; due delayed calls; timed routines;
/// <see cref="EngineSystem.Animate"/>; <c>LateUpdate</c>; <see cref="EngineSystem.PostLateUpdate"/>; the host's drawing; then the end of the
/// frame: removals, then a requested scene change. The world used by the static facades (<see cref="Time"/>,
/// <see cref="GameRandom"/>, <c>new GameObject</c>) is <see cref="Current"/>, which is per thread.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    /// <summary>The world running on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("no world is running on this thread");

    public static bool HasCurrent => _current is not null;

    public World(SceneTable scenes, int seed = 0)
    {
        Random = new RandomSource(seed);
        Activation = new Activation(this);
        Invoker = new Invoker(this);
        Coroutines = new CoroutineRunner(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneManager(this, scenes);
        MakeCurrent();
    }

    public Clock Clock { get; } = new();
    public Platform Platform { get; } = new();

    /// <summary>Keys, mouse, touches and gamepad as of this frame; filled by the host before each <see cref="Step"/>.</summary>
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public ErrorLog Errors { get; } = new();
    public SceneManager Scenes { get; }

    /// <summary>The layers' names and rules, from the scene table.</summary>
    public LayerTable Layers => Scenes.Table.Layers;
    public bool IsRunning { get; private set; } = true;

    internal readonly Activation Activation;
    internal readonly Invoker Invoker;
    internal readonly CoroutineRunner Coroutines;
    internal readonly Destroyer Destroyer;
    internal readonly List<GameObject> Roots = new();
    internal readonly List<GameObject> BuildRoots = new();
    internal readonly List<Behaviour> StartQueue = new();
    internal readonly BehaviourList UpdateList = new(0), FixedList = new(1), LateList = new(2);
    internal bool CreatesOutOfScene;

    private readonly List<EngineSystem> _systems = new();

    /// <summary>Root objects of the loaded scene, survivors of earlier scenes included.</summary>
    public IReadOnlyList<GameObject> SceneRoots => Roots;

    /// <summary>Pending delayed calls and running timed routines, for tests and diagnostics.</summary>
    public int PendingInvokes => Invoker.Count;
    public int RunningCoroutines => Coroutines.Count;

    public void MakeCurrent() => _current = this;

    /// <summary>The system of type <typeparamref name="T"/>, created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T found) return found;
        var s = new T { World = this };
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].Order > s.Order) at--;
        _systems.Insert(at, s);
        return s;
    }

    /// <summary>The system of type <typeparamref name="T"/> if one is registered.</summary>
    public T? FindSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T found) return found;
        return null;
    }

    /// <summary>Loads scene <paramref name="buildIndex"/> now (hosts use this for the first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        MakeCurrent();
        Scenes.LoadNow(buildIndex);
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time. A host that draws passes <paramref name="draw"/>:
    /// it runs after <c>LateUpdate</c> and before the end of the frame, so the picture shows the frame's objects
    /// (a loading picture included) before removals and a scene change take them away.
    /// </summary>
    public void Step(float realDeltaSeconds, Action? draw = null)
    {
        if (!IsRunning) throw new InvalidOperationException("the world has shut down");
        MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);
        Activation.RunStarts();

        int steps = 0;
        while (Clock.TryTakeFixedStep(steps))
        {
            steps++;
            Clock.InFixedStep = true;
            FixedList.Run(Errors);
            for (int i = 0; i < _systems.Count; i++)
            {
                try { _systems[i].FixedStep(Clock.FixedStep); }
                catch (Exception e) { Errors.Report(null, _systems[i].GetType().Name + ".FixedStep", e); }
            }
            Clock.InFixedStep = false;
        }

        float dt = Clock.FrameDeltaTime;
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].PreUpdate(dt); }
            catch (Exception e) { Errors.Report(null, _systems[i].GetType().Name + ".PreUpdate", e); }
        }
        UpdateList.Run(Errors);
        Invoker.Run();
        Coroutines.Tick();
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].Animate(dt); }
            catch (Exception e) { Errors.Report(null, _systems[i].GetType().Name + ".Animate", e); }
        }
        LateList.Run(Errors);
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].PostLateUpdate(dt); }
            catch (Exception e) { Errors.Report(null, _systems[i].GetType().Name + ".PostLateUpdate", e); }
        }
        draw?.Invoke();
        Destroyer.EndOfFrame();
        Scenes.EndOfFrame();
    }

    internal void NotifySceneLoaded(int index)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].SceneLoaded(index); }
            catch (Exception e) { Errors.Report(null, _systems[i].GetType().Name + ".SceneLoaded", e); }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the scene, depth first from the roots.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < Roots.Count; i++)
        {
            var found = FindIn<T>(Roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on active objects of the scene.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        for (int i = 0; i < Roots.Count; i++) CollectIn(Roots[i], results);
    }

    private static T? FindIn<T>(GameObject go) where T : class
    {
        if (!go._activeInHierarchy) return null;
        var c = go.GetComponent<T>();
        if (c is not null) return c;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].GameObject);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectIn<T>(GameObject go, List<T> results) where T : class
    {
        if (!go._activeInHierarchy) return;
        go.GetComponents(results);
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i].GameObject, results);
    }

    /// <summary>
    /// Ends the run the way every exit of a host ends it: <c>OnApplicationQuit</c> on every enabled behaviour of an active
    /// object (a failure in one is logged and the others still run), then <see cref="Shutdown"/>. Does nothing once shut down.
    /// </summary>
    public void Quit()
    {
        if (!IsRunning) return;
        var previous = _current;
        MakeCurrent();
        var behaviours = new List<Behaviour>();
        FindObjectsOfType(behaviours);
        foreach (var b in behaviours)
        {
            if (!b.IsActiveAndEnabled) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Errors.Report(b, b.GetType().Name + ".OnApplicationQuit", e); }
        }
        Shutdown();
        if (previous is not null && previous != this) previous.MakeCurrent();
    }

    /// <summary>Ends the world: systems shut down and every object reports itself gone. No callbacks run.</summary>
    public void Shutdown()
    {
        if (!IsRunning) return;
        IsRunning = false;
        foreach (var s in _systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Errors.Report(null, s.GetType().Name + ".Shutdown", e); }
        }
        if (_current == this) _current = null;
    }
}
