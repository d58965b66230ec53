namespace Holster.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. A component belongs to exactly one object
/// for its whole life; <see cref="GameObject.AddComponent{T}"/> is the only way to attach one.
/// </summary>
public abstract class Component : EngineObject
{
    [NonCopied] private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True for engine components whose whole setting <see cref="ResetFrom"/> restores, so a removed copy can be reused.</summary>
    internal virtual bool Resettable => false;

    /// <summary>Puts this component back to the settings of <paramref name="template"/> (same type) with fresh runtime state.</summary>
    internal virtual void ResetFrom(Component template) { }

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        _world = go._world;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
