namespace Holster.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer (0..31), an active flag and a list of
/// components, the first of which is always its <see cref="Transform"/>.
/// <para>
/// An object is <em>in the scene</em> when its root was created in the scene; a tree made
/// with <see cref="CreateTemplate"/> (or while a scene is being built) is kept out of it and
/// runs no callbacks until it is copied or moved in. <see cref="ActiveInHierarchy"/> is true
/// when the object and all its parents are active and the tree is in the scene.
/// </para>
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _inScene;
    internal bool _persistent;
    /// <summary>On a copy: the template it was made from, when that template reuses its copies.</summary>
    internal GameObject? _copyOf;
    /// <summary>On a template that reuses its copies: removed copies waiting to be handed back.</summary>
    internal Stack<GameObject>? _spareCopies;
    /// <summary>Bumped whenever a component is added or removed, so systems can cache what the object carries.</summary>
    internal int _componentVersion;
    internal int _listenerCacheVersion = -1;
    /// <summary>Which types the components are (see <see cref="ComponentTypes"/>), as of <see cref="_typesVersion"/>.</summary>
    private ulong _types;
    private int _typesVersion = -1;
    /// <summary>The behaviours that override trigger callbacks, and those that override collision stay, as of <see cref="_listenerCacheVersion"/>.</summary>
    internal Behaviour[] _triggerListeners = [], _collisionListeners = [];
    /// <summary>Of those, the ones that take trigger stays with a solid collider, and with another trigger.</summary>
    internal Behaviour[] _solidStayListeners = [], _triggerStayListeners = [];

    /// <summary>Creates an active object named <paramref name="name"/> at the root of the current world's scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current, !World.Current.CreatesOutOfScene)
    {
        if (!_inScene) World.BuildRoots.Add(this);
    }

    /// <summary>Creates an active object as the last child of <paramref name="parent"/>, with an identity local pose.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.World, false)
    {
        Transform.SetParent(parent, false);
    }

    internal GameObject(string name, World world, bool inScene)
    {
        _name = name;
        _world = world;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (inScene)
        {
            _inScene = true;
            world.Roots.Add(this);
            _activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object tree root that is kept out of the scene: a template to copy with <see cref="EngineObject.Instantiate{T}(T)"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, World.Current, false);

    public override string Name { get => _name; set => _name = value; }

    /// <summary>
    /// On a template: a removed copy is kept and handed back by the next copy instead of a new tree being made, so
    /// objects copied and removed all through play (bullets) allocate nothing once warm. Only for a lone object with
    /// engine components (see <see cref="CopyPool"/>); a reused copy wakes exactly like a fresh one.
    /// </summary>
    public bool ReusesCopies { get; set; }

    /// <summary>Removed copies of this template kept for reuse (see <see cref="ReusesCopies"/>).</summary>
    public int SpareCopyCount => _spareCopies?.Count ?? 0;

    /// <summary>
    /// On a template that <see cref="ReusesCopies"/>, in a running scene: makes sure at least <paramref name="count"/>
    /// removed copies are kept, by making the missing ones (each wakes and is removed at once, as a copy used and
    /// removed would be), so that the copies asked for later, up to that many in use at a time, allocate nothing.
    /// Nothing happens on a template that cannot hand its copies back, or while a scene is being built.
    /// </summary>
    public void KeepSpareCopies(int count) => CopyPool.Prepare(this, _world!, count);

    /// <summary>Free-form tag ("Untagged" by default), compared with <see cref="CompareTag"/>.</summary>
    public string Tag { get; set; } = "Untagged";

    private int _layer;
    /// <summary>Layer index 0..31 used by physics masks; names in <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active and the tree is in the scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True when the tree this object belongs to is part of the live scene (not a template).</summary>
    public bool IsInScene => _inScene;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Sets the active flag. Turning an object (or a parent) on runs, per component, <c>Awake</c> the
    /// first time and then <c>OnEnable</c>; turning it off runs <c>OnDisable</c> and stops its timed routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        World.Activation.Refresh(this);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; on an active object it is awoken and enabled at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Adds a new component of <paramref name="type"/> (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException("cannot create " + type));
        AddComponentInstance(c);
        return c;
    }

    internal void AddComponentInstance(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        _componentVersion++;
        if (_activeInHierarchy && c is Behaviour b) World.Activation.Activate(b);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (_typesVersion != _componentVersion)
        {
            _types = ComponentTypes.MaskOf(_components);
            _typesVersion = _componentVersion;
        }
        if ((_types & ComponentType<T>.Bit) == 0) return null;
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _inScene) return null;
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
