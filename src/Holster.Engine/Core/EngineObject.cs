namespace Holster.Engine;

/// <summary>
/// Base of everything that lives in a <see cref="World"/>: game objects and their components.
/// Removal is deferred: <see cref="Destroy(EngineObject?, float)"/> marks the object and the
/// world removes it at the end of the frame (or once the delay has passed in scaled time).
/// After removal <see cref="IsAlive"/> is false, so "names an object that no longer exists"
/// is written as <c>!EngineObject.Exists(reference)</c>.
/// </summary>
public abstract class EngineObject
{
    [NonCopied] internal World? _world;
    [NonCopied] internal bool _destroyed;
    [NonCopied] internal bool _destroyQueued;

    /// <summary>The world this object was created in.</summary>
    public World World => _world ?? throw new InvalidOperationException("object has no world");

    /// <summary>True until the object has been removed or its world shut down.</summary>
    public bool IsAlive => !_destroyed && _world is { IsRunning: true };

    /// <summary>The object's name; a component reports its game object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True when <paramref name="obj"/> is not null and still alive.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>
    /// Removes <paramref name="obj"/> at the end of the current frame, or at the end of the
    /// first frame whose scaled time has reached <paramref name="delay"/> seconds from now.
    /// The object keeps working and is still found until then. Null or removed objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed || obj._world is null) return;
        obj._world.Destroyer.Schedule(obj, delay);
    }

    /// <summary>Copies a live object tree (see <see cref="Cloner"/>); the copy is in the scene unless its parent is a template.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => Cloner.Instantiate(original, null, null, null);

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/>, keeping the template's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, parent, null, null);

    /// <summary>Copies <paramref name="original"/> and places the copy's root at the given world pose.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : EngineObject
        => Cloner.Instantiate(original, null, position, rotation);

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/> and places it at the given world pose.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation);

    /// <summary>Finds the first component of type <typeparamref name="T"/> on an active object of the loaded scene, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    /// <summary>Keeps the root of <paramref name="obj"/> alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        go.Transform.Root.GameObject._persistent = true;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Marks a field that <see cref="Cloner"/> leaves at its default value in a copy (runtime state, not configuration).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;

/// <summary>
/// Marks a plain class whose instances belong to the component holding them (settings and state kept together, such
/// as a look controller): <see cref="Cloner"/> gives each copy a shallow copy of its own instead of sharing it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CopiedWithOwnerAttribute : Attribute;
