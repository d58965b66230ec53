namespace Holster.Engine;

/// <summary>
/// A world-wide service that takes part in the frame: physics, pointer events, animation and the like.
/// Get one with <see cref="World.GetSystem{T}"/>; it is created on first use and called at its points
/// of the frame in ascending <see cref="Order"/>. Exceptions thrown here are logged like a behaviour's.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The world this system serves; set before the first call.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Order among systems at each point of the frame (lower first).</summary>
    public virtual int Order => 0;

    /// <summary>After every <c>FixedUpdate</c> of a fixed step: the physics step and its callbacks.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Before <c>Update</c>: pointer events and input.</summary>
    public virtual void PreUpdate(float dt) { }

    /// <summary>After delayed calls and timed routines, before <c>LateUpdate</c>: animation.</summary>
    public virtual void Animate(float dt) { }

    /// <summary>After <c>LateUpdate</c>, before the end of the frame.</summary>
    public virtual void PostLateUpdate(float dt) { }

    /// <summary>Just after a scene builder has run and its objects have awoken.</summary>
    public virtual void SceneLoaded(int buildIndex) { }

    /// <summary>When the world shuts down.</summary>
    public virtual void Shutdown() { }
}
