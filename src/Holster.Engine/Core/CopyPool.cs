using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Reuse of removed copies for templates marked <see cref="GameObject.ReusesCopies"/>. A copy of such a template is
/// removed as usual (<c>OnDisable</c>, <c>OnDestroy</c>, <see cref="EngineObject.IsAlive"/> false, out of every
/// system); its shell is then kept beside the template, and the next copy of the template takes it back instead
/// of allocating a new tree: the components are reset to the template's settings and the copy wakes like a fresh
/// one (<c>Awake</c>, <c>OnEnable</c>, <c>Start</c>). A shell is kept only when the copy is a lone object whose
/// components are still those of the template and are all engine components that know how to reset
/// (see <see cref="Component.Resettable"/>); anything else is removed for good. A reference kept past removal may
/// therefore see the same object alive again once it has been handed back.
/// </summary>
internal static class CopyPool
{
    /// <summary>Keeps the removed <paramref name="copy"/> for reuse when it qualifies; called after its removal.</summary>
    public static void Keep(GameObject copy)
    {
        var template = copy._copyOf;
        if (template is null || template._destroyed || !Matches(copy, template)) return;
        (template._spareCopies ??= new Stack<GameObject>()).Push(copy);
    }

    /// <summary>
    /// Makes copies of <paramref name="template"/> in <paramref name="world"/>'s scene and removes them at once until
    /// <paramref name="count"/> are kept: the kept ones are taken first, so only the missing ones are new.
    /// </summary>
    public static void Prepare(GameObject template, World world, int count)
    {
        if (!template.ReusesCopies || !Reusable(template) || world.CreatesOutOfScene) return;
        if (count <= template.SpareCopyCount) return;
        var made = new GameObject[count];
        for (int i = 0; i < count; i++) made[i] = Cloner.Instantiate(template, null, null, null);
        for (int i = 0; i < count; i++) world.Destroyer.DestroyNow(made[i]);
    }

    /// <summary>A kept copy of <paramref name="template"/> brought back into the scene at the given pose, or null when none is kept.</summary>
    public static GameObject? Take(GameObject template, World world, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var spares = template._spareCopies;
        if (spares is null || parent is not null || world.CreatesOutOfScene) return null;
        while (spares.Count > 0)
        {
            var copy = spares.Pop();
            if (copy._world != world || !Matches(copy, template)) continue;
            Revive(copy, template);
            var t = copy.Transform;
            t.CopyLocalPose(template.Transform);
            if (position is Vector3 p) t.Position = p;
            if (rotation is Quaternion r) t.Rotation = r;
            world.Activation.MoveIntoScene(copy);
            return copy;
        }
        return null;
    }

    /// <summary>True when a template of this shape can hand back its copies: one object, engine components only.</summary>
    public static bool Reusable(GameObject template)
    {
        if (template.Transform._children.Count > 0) return false;
        var comps = template._components;
        for (int i = 1; i < comps.Count; i++)
            if (!comps[i].Resettable) return false;
        return true;
    }

    private static bool Matches(GameObject copy, GameObject template)
    {
        if (copy.Transform._children.Count > 0 || copy._components.Count != template._components.Count) return false;
        for (int i = 1; i < copy._components.Count; i++)
            if (copy._components[i].GetType() != template._components[i].GetType()) return false;
        return true;
    }

    private static void Revive(GameObject copy, GameObject template)
    {
        copy._destroyed = copy._destroyQueued = false;
        copy._inScene = false;
        copy._activeInHierarchy = false;
        copy._activeSelf = template._activeSelf;
        copy.Name = template.Name;
        copy.Tag = template.Tag;
        copy.Layer = template.Layer;
        var comps = copy._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c._destroyed = c._destroyQueued = false;
            if (c is Behaviour b)
            {
                var src = (Behaviour)template._components[i];
                b._awoken = b._started = b._enabledCalled = b._startQueued = false;
                b._enabled = src._enabled;
            }
            if (i > 0) c.ResetFrom(template._components[i]);
        }
    }
}
