namespace Holster.Engine;

/// <summary>
/// Runs a <see cref="World"/> with no window: the loop that tests and benchmarks drive with fixed
/// frame times. The desktop host runs the same <see cref="World.Step"/> and draws after each frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Frame time used when none is given: 60 frames a second.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Creates the world and loads scene <paramref name="startScene"/> at once.</summary>
    public HeadlessHost(SceneTable scenes, int startScene = 0, int seed = 0)
    {
        World = new World(scenes, seed);
        if (scenes.Contains(startScene)) World.LoadSceneNow(startScene);
    }

    /// <summary>A host whose only scene (index 0) is built by <paramref name="buildScene"/>.</summary>
    public HeadlessHost(Action buildScene, int seed = 0) : this(new SceneTable().Add(0, buildScene), 0, seed) { }

    /// <summary>A host whose only scene (index 0), with the layers of <paramref name="layers"/>, is built by <paramref name="buildScene"/>.</summary>
    public HeadlessHost(LayerTable layers, Action buildScene, int seed = 0) : this(new SceneTable(layers).Add(0, buildScene), 0, seed) { }

    /// <summary>A host with an empty scene, for tests that build objects directly.</summary>
    public HeadlessHost() : this(new SceneTable().Add(0, static () => { }), 0, 0) { }

    public World World { get; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt = DefaultFrameTime) => World.Step(dt);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public void Steps(int frames, float dt = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed (rounded to whole frames).</summary>
    public void RunFor(float seconds, float dt = DefaultFrameTime)
    {
        int frames = (int)MathF.Round(seconds / dt);
        Steps(frames, dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = DefaultFrameTime)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.Step(dt);
        }
        return condition();
    }

    public T? Find<T>() where T : class => World.FindObjectOfType<T>();

    public void Dispose() => World.Shutdown();
}
