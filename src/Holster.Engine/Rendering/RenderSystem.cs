namespace Holster.Engine;

/// <summary>What a host draws: the active renderers, cameras and lights, and the scene's ambient light and fog.</summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>Enabled renderers on active objects.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
}
