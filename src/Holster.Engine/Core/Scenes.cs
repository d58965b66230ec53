namespace Holster.Engine;

/// <summary>
/// The game's scenes: a builder per build index, and the game's layers. A builder creates the scene's objects with
/// <c>new GameObject(...)</c>.
/// </summary>
public sealed class SceneTable
{
    private readonly Dictionary<int, Action> _builders = new();

    /// <summary>A table whose scenes use <paramref name="layers"/> (by default the built-in layers alone).</summary>
    public SceneTable(LayerTable? layers = null) => Layers = layers ?? new LayerTable();

    /// <summary>The layers' names and rules; every scene load applies the rules before the builder runs.</summary>
    public LayerTable Layers { get; }

    public SceneTable Add(int buildIndex, Action builder)
    {
        _builders[buildIndex] = builder;
        return this;
    }

    public bool Contains(int buildIndex) => _builders.ContainsKey(buildIndex);

    public IEnumerable<int> Indices => _builders.Keys;

    internal Action Get(int buildIndex)
        => _builders.TryGetValue(buildIndex, out var b) ? b : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
}

/// <summary>
/// Loading scenes. <see cref="LoadScene"/> takes effect at the end of the frame, after removals: every root
/// object not kept with <see cref="EngineObject.DontDestroyOnLoad"/> is removed (with its callbacks), then the
/// table's layer rules are applied and the builder runs. Objects a builder creates are kept out of the scene until it returns, so that their fields are
/// set before they wake; then they are all moved in, and only then get <c>Awake</c>/<c>OnEnable</c> in creation order. The load is
/// part of the end of the frame, so removals asked for while the new objects wake happen right after it: a second
/// single-instance object that removes itself in <c>Awake</c> never runs a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private int? _pending;

    internal SceneManager(World world, SceneTable table)
    {
        _world = world;
        Table = table;
    }

    public SceneTable Table { get; }

    /// <summary>Build index of the loaded scene (-1 before the first load).</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many scene loads have completed.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Asks for scene <paramref name="buildIndex"/> at the end of the frame; the last request of a frame wins.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Table.Contains(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        _pending = buildIndex;
    }

    internal void EndOfFrame()
    {
        if (_pending is not int index) return;
        _pending = null;
        LoadNow(index);
    }

    internal void LoadNow(int index)
    {
        var roots = _world.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var go = roots[i];
            if (!go._persistent) _world.Destroyer.DestroyNow(go);
        }
        ActiveSceneIndex = index;
        Table.Layers.ApplyRules(_world);
        Build(Table.Get(index));
        _world.Destroyer.RemoveQueued();
        LoadCount++;
        _world.NotifySceneLoaded(index);
    }

    /// <summary>Runs a builder with creation kept out of the scene, then moves what it made in.</summary>
    internal void Build(Action builder)
    {
        var built = _world.BuildRoots;
        bool outer = _world.CreatesOutOfScene;
        int start = built.Count;
        _world.CreatesOutOfScene = true;
        try { builder(); }
        catch (Exception e) { _world.Errors.Report(null, "scene builder", e); }
        finally { _world.CreatesOutOfScene = outer; }
        if (outer) return;
        _world.Activation.MoveIntoScene(built, start);
        built.RemoveRange(start, built.Count - start);
    }
}

/// <summary>Scene loading on the current world.</summary>
public static class Scenes
{
    public static void LoadScene(int buildIndex) => World.Current.Scenes.LoadScene(buildIndex);
    public static int ActiveSceneIndex => World.Current.Scenes.ActiveSceneIndex;
}
